/*
 * Checks how the data directory is chosen and how its files are written, against the real file
 * system. The directory tests go through PersistentData: first the XDG variable or the fallback
 * under the home directory, then an explicitly configured path. The write test runs once per name
 * from Writers and compares what a handle opened before the write sees with what a fresh read of
 * the path returns.
 */
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Engine.Tests.Storage;

/// <summary>Where the data lives, and that files are replaced whole rather than rewritten in place.</summary>
public class StorageRulesTests
{
    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/cairnbreaker")]
    [InlineData("relative/data", null)] // not absolute: ignored
    [InlineData("", null)]
    public void TheDefaultDirectoryFollowsXdgDataHomeWhenItIsAbsolute(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so it is put back even when the assertion
        // fails; null means it was unset, and setting null removes it again.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "cairnbreaker"), PersistentData.DefaultDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Fact]
    public void AConfiguredDirectoryIsMadeAbsoluteAndCreatedOnFirstUse()
    {
        using var t = new TestWorld();
        var dir = Path.Combine(Path.GetRelativePath(Environment.CurrentDirectory, t.Path), "nested", "data");
        PersistentData.Configure(dir);

        Assert.Equal(Path.GetFullPath(dir), PersistentData.DirectoryPath);
        Assert.True(Directory.Exists(Path.GetFullPath(dir)));
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "saving"), PersistentData.PathOf("saving"));
    }

    public static TheoryData<string> Writers() => new() { "atomic file", "preferences" };

    // A reader that opened the old file still reads the old file: the new one was renamed over it, not written into it.
    [Theory]
    [MemberData(nameof(Writers))]
    public void AWriteReplacesTheFileWholeAndLeavesNoTemporaryBehind(string writer)
    {
        using var t = new TestWorld();
        string path;
        if (writer == "preferences")
        {
            // The preference must be on disk when SetInt returns, as the directory's only file, or
            // Single throws.
            Preferences.SetInt("first", 1);
            path = Directory.GetFiles(t.Path).Single();
        }
        else
        {
            path = t.File("data.json");
            File.WriteAllText(path, "the old contents, longer than the new");
        }

        var old = File.ReadAllBytes(path);
        // Sharing Delete as well as ReadWrite lets the writer rename over the path on Windows
        // while this handle stays open.
        using var held = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        if (writer == "preferences")
        {
            Preferences.SetInt("second", 2);
        }
        else
        {
            AtomicFile.WriteAllText(path, "new");
        }

        // The 16 spare bytes let a longer rewrite show up too: n would then differ from
        // old.Length.
        var seenByOldReader = new byte[old.Length + 16];
        var n = held.Read(seenByOldReader);
        Assert.Equal(old, seenByOldReader[..n]);
        Assert.NotEqual(old, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(t.Path));
    }
}
