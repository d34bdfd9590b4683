using Cairnbreaker.Engine.Platform;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Testing;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>
/// Truncated, mutated and random contents for the other files the game reads at start: reading never
/// throws, and a file is either used as it is or kept aside byte for byte.
/// </summary>
public sealed class StoredFileFuzzTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose()
    {
        KorvelCache.Reset();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("preferences.json")]
    [InlineData("KVCache.json")]
    [InlineData("device-id")]
    public void DamagedFilesNeverThrowAndAreNeverLost(string name)
    {
        var path = _dir.File(name);
        var valid = System.Text.Encoding.UTF8.GetBytes(name switch
        {
            "preferences.json" => "{\"ints\": {\"levelCount\": 3, \"chosedGun\": 1}, \"floats\": {\"KoefForMultiply\": 1.5}}",
            "KVCache.json" => JsonConverter.ConvertListToJson(["{\"event_id\": \"level\", \"event_value\": 1}", "{\"event_id\": \"level\", \"delay\": 2.5}"]),
            _ => "0123456789abcdef0123456789abcdef",
        });
        var random = new Random(name.Length);
        for (var round = 0; round < 600; round++)
        {
            var bytes = FuzzInput.Image(valid, round, 600, random);

            File.WriteAllBytes(path, bytes);
            File.Delete(path + ".bad");

            var used = Read(name);

            if (used)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
                Assert.False(File.Exists(path + ".bad"));
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
            }
        }
    }

    // Reads the file as a new run would; true when its content was taken as it is.
    private static bool Read(string name)
    {
        switch (name)
        {
            case "preferences.json":
                Preferences.Reload();
                _ = Preferences.GetInt("levelCount");
                return !File.Exists(PersistentData.PathOf(name + ".bad"));
            case "KVCache.json":
                KorvelCache.Reset();
                _ = KorvelCache.Count;
                KorvelCache.Flush();
                return !File.Exists(PersistentData.PathOf(name + ".bad"));
            default:
                DeviceInfo.Reset();
                var id = DeviceInfo.DeviceId;
                Assert.Equal(id, File.ReadAllText(PersistentData.PathOf(name)).Trim());
                return !File.Exists(PersistentData.PathOf(name + ".bad"));
        }
    }
}
