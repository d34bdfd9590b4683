/*
 * Checks how the data directory is kept in order: atomic writes, clean-up of their leftovers at
 * start, a damaged device id, and the rotation and escaping of logs. Each test prepares real files
 * in the directory of a test world, runs the storage or logging code and then reads the files
 * back. Where a restart matters, the test imitates one by configuring the same directory again or
 * resetting the device id, so that the next access goes back to the disk.
 */
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Engine.Tests.Storage;

/// <summary>What the files of the data directory look like after interrupted writes, long runs and odd modes.</summary>
public sealed class FileHousekeepingTests
{
    /// <summary>
    /// A name counts when it has a leading dot, a file name, eight lower-case hex digits and .tmp
    /// at the very end. Each rejected case breaks one part of this, for example with seven digits
    /// or with capitals.
    /// </summary>
    [Theory]
    [InlineData(".saving.0a1b2c3d.tmp", true)]
    [InlineData(".preferences.json.ffffffff.tmp", true)]
    [InlineData(".KVCache.json.12345678.tmp", true)]
    [InlineData("saving.0a1b2c3d.tmp", false)]
    [InlineData(".saving.0A1B2C3D.tmp", false)]
    [InlineData(".saving.0a1b2c3.tmp", false)]
    [InlineData(".notes.tmp", false)]
    [InlineData(".saving.0a1b2c3d.tmp.keep", false)]
    public void OnlyTheTemporaryNamesOfOurOwnWritesCountAsOurs(string name, bool ours) =>
        Assert.Equal(ours, AtomicFile.IsOurTemporary(name));

    [Fact]
    public void TemporaryFilesLeftByInterruptedWritesGoAtStartAndTheFilesTheyWereReplacingStayWhole()
    {
        using var t = new TestWorld();
        Preferences.SetInt("levelCount", 4);
        // Reading the id creates its file, so that a whole file stands beside the half-written
        // copy made below.
        _ = DeviceInfo.DeviceId;
        var dir = t.Path;

        // What a kill between the temporary write and the rename leaves: half-written copies beside whole files.
        File.WriteAllText(Path.Combine(dir, ".preferences.json.0a1b2c3d.tmp"), "{\"ints\": {\"levelCou");
        File.WriteAllText(Path.Combine(dir, ".device-id.deadbeef.tmp"), "12ab");
        File.WriteAllText(Path.Combine(dir, ".KVCache.json.00000000.tmp"), "[\"{");
        File.WriteAllText(Path.Combine(dir, "notes.tmp"), "the player's own file");
        var id = DeviceInfo.DeviceId;

        PersistentData.Configure(dir); // a new run on the same directory
        DeviceInfo.Reset();

        Assert.Equal(4, Preferences.GetInt("levelCount"));
        Assert.Equal(id, DeviceInfo.DeviceId);
        // The player's notes.tmp stays because its name does not have the form of a temporary
        // write. KVCache.json is absent because only its temporary copy was ever there.
        Assert.Equal(["device-id", "notes.tmp", "preferences.json"], t.FileNames());
        Assert.Contains("Removed 3 temporary files left by interrupted writes", t.Lines);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)]
    public void AReplacedFileKeepsItsMode(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // file modes are a Unix matter
        }

        using var t = new TestWorld();
        var path = t.File("saving");
        AtomicFile.WriteAllText(path, "one");
        File.SetUnixFileMode(path, mode);

        // Replaces the file by a newly written one, which would come with a default mode if the
        // old one were not carried over.
        AtomicFile.WriteAllText(path, "two");

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(mode, File.GetUnixFileMode(path));
    }

    [Fact]
    public void ADamagedDeviceIdIsKeptAsideAndLogged()
    {
        using var t = new TestWorld();
        File.WriteAllText(t.File("device-id"), "not-an-id\u0000");
        DeviceInfo.Reset();

        var id = DeviceInfo.DeviceId;

        Assert.Equal(32, id.Length);
        // The damaged text is kept unchanged, zero character included, while a new id of 32
        // characters takes its place.
        Assert.Equal("not-an-id\u0000", File.ReadAllText(t.File("device-id.bad")));
        Assert.Equal(id, File.ReadAllText(t.File("device-id")));
        Assert.Contains(t.Lines, l => l.StartsWith("Device id file was damaged; kept it as device-id.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void RotationKeepsTheNewestFewAndDropsTheOldest()
    {
        using var t = new TestWorld();
        var path = t.File("events.jsonl");
        for (var i = 1; i <= 5; i++)
        {
            File.WriteAllText(path, "generation " + i);
            // Each call moves the file to .1 and the older ones up by one. With three kept, the
            // fourth call drops generation 1 and the fifth drops generation 2.
            Assert.True(RotatingFile.Rotate(path, keep: 3));
        }

        Assert.False(File.Exists(path));
        Assert.Equal(["generation 5", "generation 4", "generation 3"], [File.ReadAllText(path + ".1"), File.ReadAllText(path + ".2"), File.ReadAllText(path + ".3")]);
        Assert.False(File.Exists(path + ".4"));
    }

    [Fact]
    public void TheLogRotatesBySizeAndKeepsOnlyTheNewestDays()
    {
        using var t = new TestWorld();
        var logs = Directory.CreateDirectory(Path.Combine(t.Path, "logs")).FullName;
        for (var day = 1; day <= 9; day++)
        {
            File.WriteAllText(Path.Combine(logs, "cairnbreaker-2026010" + day + ".log"), "old");
        }

        // A rotated piece of the oldest day, which has to go together with that day's main file.
        File.WriteAllText(Path.Combine(logs, "cairnbreaker-20260101.log.1"), "older");
        var line = new string('x', 999);
        // Counts 1,000 for each line, 999 characters and the line break, so the loop writes at
        // least 4,000 bytes past the limit and forces a rotation.
        for (var written = 0L; written < DebugLog.MaxFileBytes + 4000; written += line.Length + 1)
        {
            DebugLog.Log(line);
        }

        DebugLog.Log("after the rotation");

        var names = Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var today = names.Single(n => n!.EndsWith(".log", StringComparison.Ordinal) && !n.StartsWith("cairnbreaker-2026010", StringComparison.Ordinal));
        // Rotated pieces end in .1 and are not counted, so the limit applies to days and not to
        // files.
        Assert.Equal(DebugLog.KeptDays, names.Count(n => n!.EndsWith(".log", StringComparison.Ordinal)));
        Assert.DoesNotContain("cairnbreaker-20260101.log.1", names);
        Assert.Contains(today + ".1", names);
        // Only the few lines written since the rotation may be in here, far less than a full file.
        Assert.True(new FileInfo(Path.Combine(logs, today!)).Length < 10_000);
        Assert.EndsWith("after the rotation\n", File.ReadAllText(Path.Combine(logs, today!)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\tand return\r", "tab\\tand return\\r")]
    [InlineData("nul \u0000 bell \u0007 escape \u001b[31m", "nul \\u0000 bell \\u0007 escape \\u001b[31m")]
    [InlineData("c1 \u0085 and line separator \u2028", "c1 \\u0085 and line separator \\u2028")]
    [InlineData("é中 stays", "é中 stays")]
    public void LogLinesCarryControlCharactersAsEscapes(string text, string logged)
    {
        using var t = new TestWorld();

        DebugLog.Log(text);

        Assert.Equal(logged, t.Lines[^1]);
    }
}
