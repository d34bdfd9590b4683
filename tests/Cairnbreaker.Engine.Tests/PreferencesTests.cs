/*
 * Checks that settings set through the static Preferences class reach a JSON file and come back,
 * and what happens when that file is damaged or cannot be written. The tests call Reload to make
 * the next read come from the file instead of memory. Since Preferences and WriteFailures are
 * static, a test that changes the write mode or provokes a failure has to put things right before
 * it ends.
 */
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Engine.Tests;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveARestartAndDeleteAllClearsThem()
    {
        using var t = new TestWorld();
        // Nothing is stored yet, so the fallback comes back. It differs from the 4 stored next, so
        // the read after the reload cannot pass by falling back.
        Assert.Equal(1, Preferences.GetInt("stageCount", 1));
        Preferences.SetInt("stageCount", 4);
        Preferences.SetFloat("KoefForMultiply", 1.5f);

        Preferences.Reload(); // as a new run would
        Assert.Equal(4, Preferences.GetInt("stageCount", 1));
        Assert.Equal(1.5f, Preferences.GetFloat("KoefForMultiply", 1f));

        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("stageCount", 1));
    }

    [Fact]
    public void AShorterWriteLeavesNothingOfTheLongerOneBefore()
    {
        // The file is written from a reused buffer.
        using var t = new TestWorld();
        Preferences.SetInt("aVeryLongKeyNameThatTakesRoom", 123456789);
        Preferences.SetFloat("f", 0.1f);
        // Removing the long key makes this write shorter than the one before it. Bytes left over
        // from the longer text would follow the closing brace and make the parse below throw.
        Preferences.DeleteKey("aVeryLongKeyNameThatTakesRoom");
        var text = File.ReadAllText(PersistentData.PathOf(Preferences.FileName));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        // The section stays in the file when its last key goes, so it is found empty rather than
        // missing.
        Assert.Empty(doc.RootElement.GetProperty("ints").EnumerateObject());
        Assert.Equal(0.1f, doc.RootElement.GetProperty("floats").GetProperty("f").GetSingle());
        Preferences.Reload();
        Assert.Equal(0.1f, Preferences.GetFloat("f"));
        Assert.False(Preferences.HasKey("aVeryLongKeyNameThatTakesRoom"));
    }

    /// <summary>
    /// The cases are an empty file, one cut short, a wrong root type, a wrong value type, a key
    /// given twice, a section given twice, a number too large for an int, and null for a float. One
    /// bad entry discards the value altogether: for the repeated key neither 1 nor 2 is taken.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": ")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("{\"ints\": {}, \"ints\": {\"a\": 1}}")]
    [InlineData("{\"ints\": {\"a\": 1e99}}")]
    [InlineData("{\"floats\": {\"b\": null}}")]
    public void DamagedFileGivesDefaultsAndIsKeptAside(string content)
    {
        using var t = new TestWorld();
        var path = PersistentData.PathOf(Preferences.FileName);
        File.WriteAllText(path, content);
        Preferences.Reload();
        // The number 7 occurs in none of the contents, so it can come only from the fallback.
        Assert.Equal(7, Preferences.GetInt("a", 7));
        Assert.True(File.Exists(path + ".bad"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));

        // The next write starts a new file and leaves the damaged one alone.
        Preferences.SetInt("b", 2);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("b"));
    }

    [Fact]
    public void AFileThatCannotBeWrittenKeepsTheValuesInMemoryAndSaysSoOnce()
    {
        using var t = new TestWorld();
        var path = PersistentData.PathOf(Preferences.FileName);
        // A folder at the file's own path makes the writes fail.
        Directory.CreateDirectory(path);

        Preferences.SetInt("levelCount", 1);
        Preferences.SetInt("levelCount", 2);
        Preferences.SetFloat("KoefAfterDeath", 0.1f);

        Assert.Equal(2, Preferences.GetInt("levelCount"));
        // Three writes have failed by now but one line is logged: the report marks the change from
        // working to failing, not the single write.
        Assert.Single(t.Lines, l => l.StartsWith("Settings could not be saved (a folder of the same name is in the way", StringComparison.Ordinal));
        Assert.True(WriteFailures.TryGetNotice(out var notice));
        Assert.StartsWith("Settings could not be saved", notice, StringComparison.Ordinal);

        // The next write tries again.
        Directory.Delete(path);
        // This write has to carry the values held in memory as well as the new one, because
        // levelCount never reached the disk. The reload below proves it by reading both from the
        // file.
        Preferences.SetInt("stageCount", 3);
        Assert.Contains("Settings saved again", t.Lines);
        Assert.False(WriteFailures.TryGetNotice(out _));
        Preferences.Reload();
        Assert.Equal((2, 3), (Preferences.GetInt("levelCount"), Preferences.GetInt("stageCount")));
    }

    [Fact]
    public void WrittenBehindTheValuesReachTheFileAndAFailureIsStillReported()
    {
        using var t = new TestWorld();
        var path = PersistentData.PathOf(Preferences.FileName);
        // From here a Set call may return before the file is written, so the test has to wait
        // through Reload or Flush before it looks at the outcome.
        Preferences.WriteBehind = true;
        try
        {
            Preferences.SetInt("stageCount", 5);
            Preferences.SetFloat("KoefForMultiply", 2.5f);
            Preferences.Reload(); // waits for the writer, as a new run would find the file
            Assert.Equal((5, 2.5f), (Preferences.GetInt("stageCount"), Preferences.GetFloat("KoefForMultiply")));

            File.Delete(path);
            Directory.CreateDirectory(path);
            Preferences.SetInt("levelCount", 7);
            // Without this wait the check for the notice would race the write that is meant to
            // fail.
            Preferences.Flush();
            Assert.Equal(7, Preferences.GetInt("levelCount"));
            Assert.True(WriteFailures.TryGetNotice(out var notice));
            Assert.StartsWith("Settings could not be saved", notice, StringComparison.Ordinal);
        }
        finally
        {
            // The order matters: pending writes are drained first, then the mode is switched back,
            // then the folder is removed, and only after that can the last write succeed.
            Preferences.Flush();
            Preferences.WriteBehind = false;
            if (Directory.Exists(path))
            {
                Directory.Delete(path);
            }

            // A write that succeeds clears the notice for the tests after this one.
            Preferences.SetInt("levelCount", 8);
        }
    }
}
