/*
 * Checks how progress is written, read back and protected. A record becomes a version byte
 * followed by fields in a fixed order, the whole enciphered; TryParse accepts ten layouts and
 * rejects values out of range. Load answers from memory after the first read or write, until
 * Forget drops what is held, while SaveData is a separate loaded record that changes on
 * LoadSaveFile and not on SaveToFile. A file that can't be parsed is moved to DamagedPath, and a
 * failed write keeps the record in memory. This state is static, so tests that alter files
 * directly must call Forget or start with nothing loaded.
 */
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Testing;
using Cairnbreaker.Game.Progression;
using static Cairnbreaker.Game.Progression.SaveController;

namespace Cairnbreaker.Game.Tests.Progression;

public sealed class SaveControllerTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Calls CreateFresh on each use, because records can be changed in place and tests shouldn't
    /// share one.
    /// </summary>
    private static SaveStruct Fresh => SaveStruct.CreateFresh();

    [Fact]
    public void WithoutAFileTheGameStartsFreshAndWritesNothing()
    {
        LoadSaveFile();

        // Level -1 stands before the first slot. Loading alone must not create a file, as the last
        // assertion checks.
        Assert.Equal(new SaveStruct(-1, 0, 0, 1, 1, 1, -1, false, 0, 0, "100000000"), SaveData);
        Assert.Equal(-1f, GetLoopLevelForMaterials());
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void AFreshRecordIs56BytesInTheCurrentLayout()
    {
        ClearSavefile();

        // The fixed fields take 1+4+4+8+4+4+4+8+1+4+4 = 46 bytes; a length byte and nine
        // characters make 56.
        var expected = new Cipher.Builder().Byte(10).Int(-1).Int(0).Double(0).Int(1).Int(1).Int(1).Double(-1).Byte(0).Int(0).Int(0)
            .Text("100000000").Enciphered();
        var written = File.ReadAllBytes(savingPath);
        Assert.Equal(56, written.Length);
        Assert.Equal(expected, written);
        // Applying the cipher a second time gives the plain bytes back. Offset 46, right after the
        // fixed fields, holds the text's length, 9.
        Assert.Equal(9, Cipher.Apply(written)[46]);
    }

    /// <summary>
    /// The later rows sit on the limits TryParse must still accept. NaN is allowed in the seventh
    /// field, though the same value in Money marks a file as damaged.
    /// </summary>
    public static TheoryData<SaveStruct> Records => new()
    {
        Fresh,
        new SaveStruct(4, 12, 999.99, 7, 30, 2, 13, true, 5, 3, "110000001"),
        new SaveStruct(0, MaxLoopLevel, 1.5e300, MaxUpgradeLevel, 1, MaxUpgradeLevel, double.NaN, false, MinLetterIndex, MaxKeys, "1"),
        new SaveStruct(2, 1, 1.33, 1, 1, 1, 2, true, MaxLetterIndex, 0, new string('1', MaxOpenedSkinsLength)),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryRecordReadsBackEqual(SaveStruct record)
    {
        Save(record);

        Assert.Equal(record, Load());
    }

    /// <summary>
    /// One row per layout, showing which fields it holds and which defaults fill the rest. Money is
    /// an int up to version 7 and a double from 8. The three upgrade levels are kept from version
    /// 5, the double after them from 6, the flag from 7, the letter index from 9, and keys and
    /// skins from 10. Versions 2, 3, 4 and 6 also carry values that are read past and dropped, such
    /// as the 9s and 8s here. In version 8 a flag byte of 5 counts as true.
    /// </summary>
    public static TheoryData<int, byte[], SaveStruct> OldVersions
    {
        get
        {
            // Every layout opens the same way: the version byte, then Level 3 and LoopLevel 2.
            static Cipher.Builder Head(int version) => new Cipher.Builder().Byte(version).Int(3).Int(2);
            const string skins = "100000000";
            return new TheoryData<int, byte[], SaveStruct>
            {
                { 1, Head(1).Int(750).Plain(), new(3, 2, 750, 1, 1, 1, -1, false, 0, 0, skins) },
                { 2, Head(2).Int(750).Byte(1).Byte(1).Plain(), new(3, 2, 750, 1, 1, 1, -1, false, 0, 0, skins) },
                { 3, Head(3).Int(750).Byte(1).Byte(0).Double(9).Double(9).Double(9).Plain(), new(3, 2, 750, 1, 1, 1, -1, false, 0, 0, skins) },
                { 4, Head(4).Int(20).Double(9).Double(9).Double(9).Plain(), new(3, 2, 20, 1, 1, 1, -1, false, 0, 0, skins) },
                { 5, Head(5).Int(750).Int(2).Int(3).Int(4).Plain(), new(3, 2, 750, 2, 3, 4, -1, false, 0, 0, skins) },
                { 6, Head(6).Int(750).Int(2).Int(3).Int(4).Double(2).Double(8).Double(8).Plain(), new(3, 2, 750, 2, 3, 4, 2, false, 0, 0, skins) },
                { 7, Head(7).Int(750).Int(2).Int(3).Int(4).Double(2).Byte(1).Plain(), new(3, 2, 750, 2, 3, 4, 2, true, 0, 0, skins) },
                { 8, Head(8).Double(750.25).Int(2).Int(3).Int(4).Double(2).Byte(5).Plain(), new(3, 2, 750.25, 2, 3, 4, 2, true, 0, 0, skins) },
                { 9, Head(9).Double(12.5).Int(2).Int(3).Int(4).Double(2).Byte(0).Int(3).Plain(), new(3, 2, 12.5, 2, 3, 4, 2, false, 3, 0, skins) },
                { 10, Head(10).Double(1.33).Int(2).Int(3).Int(4).Double(3).Byte(1).Int(1).Int(4).Text("110000000").Plain(), new(3, 2, 1.33, 2, 3, 4, 3, true, 1, 4, "110000000") },
            };
        }
    }

    [Theory]
    [MemberData(nameof(OldVersions))]
    public void EachLayoutLoadsWithItsDefaultsAndAnyShorterFileIsDamaged(int version, byte[] plain, SaveStruct expected)
    {
        // TryParse expects enciphered bytes, so the plain image goes through the cipher first. The
        // version it reports is the one in the file, not the current one.
        Assert.True(TryParse(Cipher.Apply(plain), out var record, out var read, out _));
        Assert.Equal(version, read);
        Assert.Equal(expected, record);

        // Every field of the layout is needed, skipped ones included.
        for (var length = 0; length < plain.Length; length++)
        {
            Assert.False(TryParse(Cipher.Apply(plain[..length]), out _, out _, out _), "length " + length);
        }
    }

    /// <summary>
    /// Before version 9 there was no letter index, so loading divides by 1000 until the mantissa is
    /// below 1000: 2,000,000,000 takes three steps and becomes 2 at letter 3. Unlike
    /// CheckForThousand it doesn't round, so 1,234,567 keeps its digits as 1.234567. Version 9
    /// stores its own letter, so 5000 at letter 1 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 999, 999, 0)]
    [InlineData(1, 1000, 1, 1)]
    [InlineData(5, 2_000_000_000, 2, 3)]
    [InlineData(8, 1_234_567.0, 1.234567, 2)]
    [InlineData(8, 999.99, 999.99, 0)]
    [InlineData(9, 5000, 5000, 1)]
    public void MoneyOfLayoutsWithoutALetterIsSpreadOverLetters(int version, double money, double mantissa, int letter)
    {
        // Builds the smallest valid image for the version, field by field in layout order. The
        // builder changes itself, so the calls below can ignore what they return.
        var file = new Cipher.Builder().Byte(version).Int(0).Int(0);
        file = version >= 8 ? file.Double(money) : file.Int((int)money);
        if (version >= 5)
        {
            file.Int(1).Int(1).Int(1);
        }

        if (version >= 8)
        {
            file.Double(-1).Byte(0);
        }

        if (version == 9)
        {
            file.Int(1);
        }

        Assert.True(TryParse(file.Enciphered(), out var record, out _, out var error), error);
        // Compared to 12 decimals, since dividing by 1000 can leave a tiny binary error.
        Assert.Equal(mantissa, record.Money, 12);
        Assert.Equal(letter, record.IndexForLetter);
    }

    /// <summary>
    /// Each row breaks one rule that TryParse keeps. Rows made with Serialize rely on it writing a
    /// record without checking ranges; otherwise these values could not reach a file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles
    {
        get
        {
            // Stops just before the skins text, so that each row can add a valid text or a broken
            // one.
            static Cipher.Builder Current(int level, int loop, int version = 10) =>
                new Cipher.Builder().Byte(version).Int(level).Int(loop).Double(5).Int(1).Int(1).Int(1).Double(-1).Byte(0).Int(0).Int(0);
            return new TheoryData<string, byte[]>
            {
                { "empty", [] },
                { "bad text prefix", Current(0, 0).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).Enciphered() },
                { "text longer than the file", Current(0, 0).Byte(50).Raw(0x31, 0x30).Enciphered() },
                { "version 0", new Cipher.Builder().Byte(0).Int(0).Int(0).Int(5).Enciphered() },
                { "version 11", Current(0, 0, version: 11).Text("1").Enciphered() },
                { "version 255", new Cipher.Builder().Byte(255).Int(0).Int(0).Int(5).Enciphered() },
                { "Level 5", Current(5, 0).Text("1").Enciphered() },
                { "Level -2", Current(-2, 0).Text("1").Enciphered() },
                { "LoopLevel -1", Current(0, -1).Text("1").Enciphered() },
                { "LoopLevel int.MaxValue: the level number overflows", Serialize(Fresh with { LoopLevel = int.MaxValue }) },
                { "LvlAttack int.MaxValue: the attack figure overflows", Serialize(Fresh with { LvlAttack = int.MaxValue }) },
                { "LvlMultiplier 0", Serialize(Fresh with { LvlMultiplier = 0 }) },
                { "LvlSpeedAttack over the bound", Serialize(Fresh with { LvlSpeedAttack = MaxUpgradeLevel + 1 }) },
                { "Keys -1", Serialize(Fresh with { Keys = -1 }) },
                { "Keys over the bound", Serialize(Fresh with { Keys = MaxKeys + 1 }) },
                { "IndexForLetter 215 million: megabytes of money text", Serialize(Fresh with { IndexForLetter = 215_000_000 }) },
                { "Money NaN", Serialize(Fresh with { Money = double.NaN }) },
                { "Money infinite", Serialize(Fresh with { Money = double.PositiveInfinity }) },
                { "Money negative", Serialize(Fresh with { Money = -1 }) },
                { "old integer money negative", new Cipher.Builder().Byte(1).Int(0).Int(0).Int(-20).Enciphered() },
                { "OpenedSkins with a 2", Serialize(Fresh with { OpenedSkins = "120000000" }) },
                { "OpenedSkins empty", Serialize(Fresh with { OpenedSkins = "" }) },
                { "OpenedSkins implausibly long", Serialize(Fresh with { OpenedSkins = new string('0', MaxOpenedSkinsLength + 1) }) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFresh(string name, byte[] bytes)
    {
        // An older damaged file already lies in the way, to show that the newer one replaces it
        // and the move doesn't fail.
        File.WriteAllBytes(savingPath, bytes);
        File.WriteAllText(DamagedPath, "an older damaged file");

        LoadSaveFile();

        Assert.Equal(Fresh, SaveData);
        Assert.False(File.Exists(savingPath), name);
        Assert.Equal(bytes, File.ReadAllBytes(DamagedPath));

        // Said once: the reloads that follow are answered from memory.
        var reads = FileReads;
        // SaveData was filled by the first load, and the read count must stay put even though no
        // save file exists now.
        LoadSaveFile();
        Assert.Equal(reads, FileReads);
        Assert.Single(_dir.Lines, l => l.Contains("damaged") && l.Contains("saving.bad"));

        // The next save writes a new file and leaves the damaged one alone.
        SaveToFile(0, 0, 90, 1, 1, 1, -1, false, 0, 0);
        Assert.Equal(90, Load().Money);
        Assert.Equal(bytes, File.ReadAllBytes(DamagedPath));
    }

    /// <summary>
    /// Feeds altered images of a valid save to Load. The fixed seed makes a failing round
    /// repeatable.
    /// </summary>
    [Fact]
    public void RandomAndTruncatedFilesNeverThrowAndAreNeverLost()
    {
        var random = new Random(4321);
        Save(new SaveStruct(3, 4, 12.5, 2, 3, 4, 5, true, 2, 1, "101010101"));
        var valid = File.ReadAllBytes(savingPath);

        for (var round = 0; round < 3000; round++)
        {
            var bytes = FuzzInput.Image(valid, round, 3000, random);

            File.WriteAllBytes(savingPath, bytes);
            // Both resets are needed in each round: a leftover damaged file could pass for this
            // round's, and without Forget Load would answer from memory and never see the new
            // bytes.
            File.Delete(DamagedPath);
            Forget();

            var record = Load();

            Assert.InRange(record.Level, -1, 4);
            Assert.True(record.LoopLevel >= 0);
            // An accepted file stays where it is and a rejected one is moved aside. Either way the
            // bytes must survive unchanged, and the place must agree with what TryParse says about
            // them.
            var kept = File.Exists(savingPath) ? savingPath : DamagedPath;
            Assert.Equal(bytes, File.ReadAllBytes(kept));
            Assert.Equal(kept == savingPath, TryParse(bytes, out _, out _, out _));
        }
    }

    [Theory]
    [InlineData("a folder named saving")]
    [InlineData("a read-only data directory")]
    public void ASaveThatCannotBeWrittenKeepsTheRecordInMemorySaysSoOnceAndTriesAgain(string fault)
    {
        var folderInTheWay = fault == "a folder named saving";
        if (folderInTheWay)
        {
            // A folder with the save file's own name makes the write fail.
            Directory.CreateDirectory(savingPath);
        }
        else
        {
            // Nobody, root included, may create a file here.
            PersistentData.Configure("/proc/self");
        }

        try
        {
            Assert.False(Save(Fresh with { Level = 0 }));
            Assert.False(Save(Fresh with { Level = 1, Keys = 2 }));

            LoadSaveFile();
            // Both writes failed, yet the reload shows the second record, so play goes on with the
            // newest progress. Two failures make just one log line.
            Assert.Equal((1, 2), (SaveData!.Level, SaveData.Keys));
            Assert.Single(_dir.Lines, l => l.StartsWith("Progress could not be saved (", StringComparison.Ordinal));
            Assert.True(WriteFailures.TryGetNotice(out var notice));
            Assert.StartsWith("Progress could not be saved:\n", notice, StringComparison.Ordinal);

            // Only the folder can be cleared away; /proc/self stays unwritable, so recovery isn't
            // tried there.
            if (folderInTheWay)
            {
                // Once the way is clear the next save writes the file, and the log says so.
                Directory.Delete(savingPath);
                Assert.True(Save(SaveData with { Level = 2 }));
                Assert.Contains("Progress saved again", _dir.Lines);
                Assert.False(WriteFailures.TryGetNotice(out _));
                Assert.Equal((2, 2), (Load().Level, Load().Keys));
            }
        }
        finally
        {
            // Puts the data directory back and drops the unsaved record, even after a failed
            // assertion, so neither reaches another test.
            PersistentData.Configure(_dir.Path);
            Forget();
        }
    }

    [Fact]
    public void SavingReplacesTheFileWholeAndFillsInMissingSkins()
    {
        Save(Fresh);
        // Null skins must not reach the file, since an empty skins text would count as damaged on
        // loading.
        Save(Fresh with { Level = 2, LoopLevel = 1, OpenedSkins = null });

        // The one remaining name shows that no temporary file is left beside the save.
        Assert.Equal(["saving"], _dir.FileNames());
        var loaded = Load();
        Assert.Equal(2, loaded.Level);
        Assert.Equal("100000000", loaded.OpenedSkins);
    }

    [Fact]
    public void WritersChangeTheFileNotTheLoadedRecord()
    {
        Save(new SaveStruct(1, 0, 90, 1, 1, 1, -1, false, 0, 2, "110000000"));
        LoadSaveFile();

        SaveToFile(2, 0, 500, 1, 1, 1, -1, false, 0, 2);
        // SaveData still has Level 1 although the file now says 2: a caller who needs the new
        // values must load again.
        Assert.Equal(1, SaveData!.Level);
        Assert.Equal("110000000", Load().OpenedSkins);

        // The skins writer takes the other fields from memory, not from the changed file.
        SaveToFile("111000000");
        // Level 2 and money 500 are gone: the skins writer rebuilt the record from SaveData, still
        // at Level 1 and 90. Call LoadSaveFile between the two writers to keep what the first one
        // wrote.
        Assert.Equal(new SaveStruct(1, 0, 90, 1, 1, 1, -1, false, 0, 2, "111000000"), Load());
        LoadSaveFile();
        Assert.Equal(90, SaveData!.Money);
    }

    [Fact]
    public void ReloadsAreAnsweredFromMemoryAndShowEveryWriteMadeHere()
    {
        Save(Fresh with { Money = 5 });
        // The counter is static and runs on across tests, so only the difference counts. Save has
        // already put the record in memory, so nothing below needs the disk until Forget.
        var reads = FileReads;

        LoadSaveFile();
        SaveToFile(0, 0, 90, 1, 1, 1, -1, false, 0, 0);
        Assert.Equal(new Cortege(90, 0), GeneralMoneySimplifier.GetCortegeFromSaves());
        SaveToFile("110000000");
        Assert.Equal("110000000", Load().OpenedSkins);
        ClearSavefile();
        Assert.Equal(Fresh, Load());
        Assert.Equal(reads, FileReads);

        // Each load is a copy: a caller changing what it got changes nothing held here.
        Load().Money = 7;
        Assert.Equal(0, Load().Money);

        // A file changed behind this class's back is read again once the layer is told to forget.
        File.WriteAllBytes(savingPath, Serialize(Fresh with { Keys = 3 }));
        // Still 0 keys, not the 3 now on disk, because nothing told the class about the direct
        // write.
        Assert.Equal(0, Load().Keys);
        Forget();
        // Forget clears SaveData as well, so code that uses it needs a new LoadSaveFile first.
        Assert.Null(SaveData);
        Assert.Equal(3, Load().Keys);
        // One read serves the first Load after Forget; later ones are answered from memory again.
        Assert.Equal(reads + 1, FileReads);
    }

    /// <summary>
    /// Loop 0 gives -1, and later loops give (loop - 1) mod 6: loop 6 gives 5, loop 7 starts over
    /// at 0 and loop 12 gives 5 again.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 0)]
    [InlineData(12, 5)]
    public void LoopSetsCycleThroughSixFromTheSecondLoop(int loopLevel, float expected)
    {
        Save(Fresh with { LoopLevel = loopLevel });
        LoadSaveFile();

        Assert.Equal(expected, GetLoopLevelForMaterials());
    }
}
