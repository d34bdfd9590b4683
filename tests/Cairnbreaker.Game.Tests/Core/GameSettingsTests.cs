/*
 * Checks how the cipher key is read from the settings JSON, when the built-in key takes its place,
 * and that an applied key governs both the game save and the Korvel first-start file. The
 * temporary data directory gives each test its own files and collects the log lines, which is how
 * a fallback is told from a key that was read.
 */
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null key means the built-in one is expected. A key needs 16 hex digits in either case; a
    /// missing, short, non-hex or non-string one, a root that is not an object and cut-off JSON all
    /// fall back and log.
    /// </summary>
    [Theory]
    [InlineData("""{"cipherKey": "0011223344aabbcc"}""", "0011223344aabbcc", false)]
    [InlineData("""{"cipherKey": "0011223344AABBCC", "korvel": {}}""", "0011223344aabbcc", false)]
    [InlineData("""{}""", null, true)]
    [InlineData("""{"cipherKey": "0011223344aabb"}""", null, true)]
    [InlineData("""{"cipherKey": "zz11223344aabbcc"}""", null, true)]
    [InlineData("""{"cipherKey": 12}""", null, true)]
    [InlineData("""[1, 2]""", null, true)]
    [InlineData("""{"cipherKey": """, null, true)]
    public void TheCipherKeyFallsBackToTheBuiltInOneWithALogLine(string json, string? key, bool logged)
    {
        var settings = GameSettings.Parse(json, "test.json");

        Assert.Equal(key ?? Convert.ToHexStringLower(CryptData.DefaultKey), Convert.ToHexStringLower(settings.CipherKey));
        Assert.Equal(logged, _dir.Lines.Any(l => l.Contains("test.json")));
    }

    [Fact]
    public void TheProjectSettingsFileHoldsTheBuiltInKey()
    {
        var settings = GameSettings.LoadDefault();

        // An empty log shows that the file was read and accepted, because a fallback would return
        // the same key but leave a line, as the missing file does below.
        Assert.Empty(_dir.Lines);
        Assert.Equal(CryptData.DefaultKey.ToArray(), settings.CipherKey);
        var missing = GameSettings.Load(_dir.File("none.json"));
        Assert.Equal(CryptData.DefaultKey.ToArray(), missing.CipherKey);
        Assert.Single(_dir.Lines);
    }

    [Fact]
    public void AnAppliedKeyEnciphersBothFileKinds()
    {
        SaveController.Save(SaveController.SaveStruct.CreateFresh());
        KorvelSave.SaveFirstStart();
        // ToArray copies the key, so the changes below leave the default alone. The XOR flips the
        // upper four bits of the first two bytes, which guarantees a different key.
        var key = CryptData.DefaultKey.ToArray();
        key[0] ^= 0xF0;
        key[1] ^= 0xF0;

        GameSettings.Parse("{\"cipherKey\": \"" + Convert.ToHexString(key) + "\"}", "test.json").Apply();

        // Both files were written under the earlier key, so neither may be readable now.
        Assert.False(KorvelSave.ExistFirstStart());
        Assert.False(SaveController.TryParse(File.ReadAllBytes(SaveController.savingPath), out _, out _, out _));
        SaveController.Save(SaveController.SaveStruct.CreateFresh());
        KorvelSave.SaveFirstStart();
        Assert.True(KorvelSave.ExistFirstStart());
        Assert.Equal(SaveController.SaveStruct.CreateFresh(), SaveController.Load());
    }
}
