using System.Text;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// Owns the enciphered save file "saving" and the in-memory record. Writers load, copy what they
/// do not change and save; <see cref="SaveToFile(string)"/> and its siblings never replace <see cref="SaveData"/>.
/// </summary>
public static partial class SaveController
{
    public const string FileName = "saving";
    public const string DamagedSuffix = ".bad";
    public const byte CurrentVersion = 10;
    public const string FreshOpenedSkins = "100000000";

    /// <summary>Bounds of what play can produce; a file beyond them is damaged (and could overflow what is derived from it).</summary>
    public const int MaxLoopLevel = 100_000;
    public const int MaxUpgradeLevel = 100_000;
    public const int MaxKeys = 100_000;
    public const int MaxLetterIndex = 100_000;
    public const int MinLetterIndex = -1_000;
    public const int MaxOpenedSkinsLength = 64;

    private static readonly UTF8Encoding Utf8 = new(false);

    // The record as the file holds it (or would, after a save that could not be written), and the data directory
    // of that file. Loads copy it instead of reading the file, so the payout counter and the price checks that reload
    // every frame cost no disk read; every save through here replaces it, and Forget drops it.
    private static SaveStruct? _current;
    private static string? _currentDirectory;

    /// <summary>Times the file has been read in this process; reloads served from memory do not count.</summary>
    public static int FileReads { get; private set; }

    /// <summary>The record as of the latest <see cref="LoadSaveFile"/>; null before the first.</summary>
    public static SaveStruct? SaveData;

    // Resolved on every use so a changed data directory (tests, --data-dir) is honoured.
    public static string savingPath => PersistentData.PathOf(FileName);

    public static string DamagedPath => savingPath + DamagedSuffix;

    /// <summary>The cipher key, shared with the remote-configuration files.</summary>
    private static byte[] vector => CryptData.Key;

    public static void LoadSaveFile()
    {
        // Unchanged since the last load: keep the copy rather than make a new one every frame.
        if (SaveData != null && Holds(out var current) && SaveData.Equals(current))
        {
            return;
        }

        SaveData = Load();
    }

    /// <summary>
    /// The stored record, or a fresh one when there is none. A file that cannot be read whole is
    /// kept aside as "saving.bad" (never overwritten by the next save) and a fresh record is returned.
    /// The file is read once; later loads return a copy of what it held or of the last save.
    /// </summary>
    public static SaveStruct Load()
    {
        if (!Holds(out var current))
        {
            current = _current = ReadFile(savingPath);
            _currentDirectory = PersistentData.DirectoryPath;
        }

        return current with { };
    }

    // The directory's path is the one string PersistentData keeps, so this check makes no new string.
    private static bool Holds([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SaveStruct? current)
    {
        current = _current;
        return current != null && ReferenceEquals(_currentDirectory, PersistentData.DirectoryPath);
    }

    private static SaveStruct ReadFile(string path)
    {
        FileReads++;
        if (!File.Exists(path))
        {
            return SaveStruct.CreateFresh();
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAsideDamaged(path, "it could not be read: " + e.Message);
        }

        if (TryParse(bytes, out var record, out _, out var error))
        {
            return record;
        }

        return SetAsideDamaged(path, error);
    }

    /// <summary>
    /// Reads a whole file image without touching any file. False with a reason when the image is
    /// empty, ends early, has a bad text, an unknown version or a level position out of range.
    /// </summary>
    public static bool TryParse(byte[] fileBytes, out SaveStruct record, out byte version, out string error)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        record = SaveStruct.CreateFresh();
        version = 0;
        error = "";
        try
        {
            using var stream = new EncryptionStream(new MemoryStream(fileBytes, writable: false), vector);
            stream.Position = 0;
            using var reader = new BinaryReader(stream, Utf8);
            version = reader.ReadByte();
            if (version is < 1 or > CurrentVersion)
            {
                error = "unknown version " + version;
                return false;
            }

            var read = ReadLayout(reader, version);
            error = Implausible(read);
            if (error.Length > 0)
            {
                return false;
            }

            record = read;
            return true;
        }
        catch (EndOfStreamException)
        {
            error = version == 0 ? "the file is empty" : "the file ends early for version " + version;
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            error = "bad text: " + e.Message;
        }

        return false;
    }

    /// <summary>
    /// Writes the current layout to a temporary file and renames it over "saving". A write that fails
    /// never stops the game: the record is kept in memory (loads return it), the failure is logged once
    /// and shown, and the next save tries again. False when the file could not be written.
    /// </summary>
    public static bool Save(SaveStruct settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var path = savingPath;
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is behind: play goes on with what this save held, and the next save tries again.
            Remember(settings);
            WriteFailures.Report(WriteFailures.Progress, path, e);
            return false;
        }

        Remember(settings);
        WriteFailures.Succeeded(WriteFailures.Progress);
        return true;
    }

    private static void Remember(SaveStruct saved)
    {
        // What the file now holds: a save without skins text is written with the fresh ones. A record the next read
        // would take for damaged is not kept, so that read decides as it always has.
        var held = saved with { OpenedSkins = saved.OpenedSkins ?? FreshOpenedSkins };
        var plausible = Implausible(held).Length == 0;
        _current = plausible ? held : null;
        _currentDirectory = plausible ? PersistentData.DirectoryPath : null;
    }

    /// <summary>
    /// Drops the records held in memory, a save that could not be written included: the next load reads the file
    /// again. A new run does this; so must anything that changes the file behind this class's back.
    /// </summary>
    public static void Forget()
    {
        _current = null;
        _currentDirectory = null;
        SaveData = null;
    }

    /// <summary>Empty when every field is one play can produce, else what is wrong.</summary>
    public static string Implausible(SaveStruct r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (r.Level is < -1 or > 4 || r.LoopLevel is < 0 or > MaxLoopLevel)
        {
            return "level position out of range (Level " + r.Level + ", LoopLevel " + r.LoopLevel + ")";
        }

        if (!InRange(r.LvlMultiplier, 1, MaxUpgradeLevel) || !InRange(r.LvlAttack, 1, MaxUpgradeLevel) || !InRange(r.LvlSpeedAttack, 1, MaxUpgradeLevel))
        {
            return "upgrade level out of range (" + r.LvlMultiplier + ", " + r.LvlAttack + ", " + r.LvlSpeedAttack + ")";
        }

        if (!InRange(r.Keys, 0, MaxKeys))
        {
            return "key count out of range (" + r.Keys + ")";
        }

        if (!double.IsFinite(r.Money) || r.Money < 0 || !InRange(r.IndexForLetter, MinLetterIndex, MaxLetterIndex))
        {
            return "money out of range";
        }

        var skins = r.OpenedSkins ?? FreshOpenedSkins;
        if (skins.Length is 0 or > MaxOpenedSkinsLength)
        {
            return "opened skins of length " + skins.Length;
        }

        foreach (var c in skins)
        {
            if (c is not ('0' or '1'))
            {
                return "opened skins hold other characters than 0 and 1";
            }
        }

        return "";
    }

    /// <summary>The enciphered version-10 image of a record; a record without skins text gets the fresh one.</summary>
    public static byte[] Serialize(SaveStruct settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var memory = new MemoryStream(64);
        using (var writer = new BinaryWriter(new EncryptionStream(memory, vector), Utf8))
        {
            writer.Write(CurrentVersion);
            writer.Write(settings.Level);
            writer.Write(settings.LoopLevel);
            writer.Write(settings.Money);
            writer.Write(settings.LvlMultiplier);
            writer.Write(settings.LvlAttack);
            writer.Write(settings.LvlSpeedAttack);
            writer.Write(settings.LevelForFuckPlayer);
            writer.Write(settings.WatchingMultiplierPlayer);
            writer.Write(settings.IndexForLetter);
            writer.Write(settings.Keys);
            writer.Write(settings.OpenedSkins ?? FreshOpenedSkins);
        }

        return memory.ToArray();
    }

    /// <summary>Saves the ten values with the skins of the in-memory record.</summary>
    public static void SaveToFile(int level, int loopLevel, double money, int lvlMultiplier, int lvlAttack, int lvlSpeedAttack,
        double levelForFuckPlayer, bool watchingMultiplierPlayer, int indexForLetter, int keys)
    {
        Save(new SaveStruct(level, loopLevel, money, lvlMultiplier, lvlAttack, lvlSpeedAttack, levelForFuckPlayer,
            watchingMultiplierPlayer, indexForLetter, keys, SaveData?.OpenedSkins));
    }

    /// <summary>Saves new skins with the other fields of the in-memory record (of the file when nothing was loaded yet).</summary>
    public static void SaveToFile(string openedSkins)
    {
        var current = SaveData ?? Load();
        Save(current with { OpenedSkins = openedSkins });
    }

    public static void ClearSavefile() => Save(SaveStruct.CreateFresh());

    private static bool InRange(int value, int min, int max) => value >= min && value <= max;

    /// <summary>Colour set of the current loop: -1 for the first loop, then 0..5 in turn.</summary>
    public static float GetLoopLevelForMaterials()
    {
        var loop = (SaveData ?? Load()).LoopLevel;
        return loop <= 0 ? loop - 1 : (loop - 1) % 6;
    }

    private static SaveStruct ReadLayout(BinaryReader reader, byte version)
    {
        var r = SaveStruct.CreateFresh();
        r.Level = reader.ReadInt32();
        r.LoopLevel = reader.ReadInt32();
        r.Money = version >= 8 ? reader.ReadDouble() : reader.ReadInt32();
        switch (version)
        {
            case 2:
                Skip(reader, booleans: 2, doubles: 0);
                break;
            case 3:
                Skip(reader, booleans: 2, doubles: 3);
                break;
            case 4:
                Skip(reader, booleans: 0, doubles: 3);
                break;
        }

        if (version >= 5)
        {
            r.LvlMultiplier = reader.ReadInt32();
            r.LvlAttack = reader.ReadInt32();
            r.LvlSpeedAttack = reader.ReadInt32();
        }

        if (version >= 6)
        {
            r.LevelForFuckPlayer = reader.ReadDouble();
        }

        if (version == 6)
        {
            Skip(reader, booleans: 0, doubles: 2);
        }

        if (version >= 7)
        {
            r.WatchingMultiplierPlayer = reader.ReadBoolean();
        }

        if (version >= 9)
        {
            r.IndexForLetter = reader.ReadInt32();
        }
        else
        {
            NormaliseOldMoney(r);
        }

        if (version >= 10)
        {
            r.Keys = reader.ReadInt32();
            r.OpenedSkins = reader.ReadString();
        }

        return r;
    }

    // Layouts without a letter index held the whole amount in the mantissa; spread it over letters.
    private static void NormaliseOldMoney(SaveStruct r)
    {
        while (r.Money >= 1000 && double.IsFinite(r.Money))
        {
            r.Money /= 1000;
            r.IndexForLetter++;
        }
    }

    private static void Skip(BinaryReader reader, int booleans, int doubles)
    {
        for (var i = 0; i < booleans; i++)
        {
            reader.ReadBoolean();
        }

        for (var i = 0; i < doubles; i++)
        {
            reader.ReadDouble();
        }
    }

    private static SaveStruct SetAsideDamaged(string path, string reason)
    {
        var movedAside = AtomicFile.MoveAside(path, DamagedSuffix);
        DebugLog.Log(movedAside
            ? "Save file was damaged (" + reason + "); kept it as " + FileName + DamagedSuffix + " and started a fresh game"
            : "Save file was damaged (" + reason + ") and could not be moved aside; started a fresh game");
        return SaveStruct.CreateFresh();
    }

    /// <summary>The save file's cipher: the remote-configuration cipher stream with the shared key.</summary>
    public sealed class EncryptionStream(Stream stream, byte[] key) : Korvel.KV.EncryptionStream(stream, key);
}
