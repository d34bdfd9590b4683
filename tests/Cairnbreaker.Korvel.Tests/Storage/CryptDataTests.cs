/*
 * Pins the byte layout of the encrypted key-value file and how CryptData treats files it cannot
 * read. Expected images are assembled with Cipher.Builder, which shares no code with CryptData, so
 * a mistake in the production writer cannot hide in the expectation. Further tests cover round
 * trips, damaged and odd files, a save that fails midway, and the key position of
 * EncryptionStream. Each test works on paths inside its own TempDataDirectory, whose log lines are
 * also checked.
 */
using Cairnbreaker.Korvel.KV;

namespace Cairnbreaker.Korvel.Tests.Storage;

public sealed class CryptDataTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The plain image is a version byte, a four-byte pair count, then for each pair a tag, the key
    /// and the value. The tags are 1 for double, 2 for bool, 3 for text and 4 for int. In the last
    /// case long, float and null have no tag, so six entries give a count of 3; counting them would
    /// make a reader run past the end.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, byte[]> Layouts => new()
    {
        {
            "first-start marker",
            new() { ["FirstStart"] = false },
            new Cipher.Builder().Byte(1).Int(1).Byte(2).Text("FirstStart").Byte(0).Plain()
        },
        {
            "cohort",
            new() { ["cohort"] = "control" },
            new Cipher.Builder().Byte(1).Int(1).Byte(3).Text("cohort").Text("control").Plain()
        },
        {
            "kinds the file cannot hold are left out of the pairs and the count",
            new() { ["big"] = 5L, ["speed"] = 2.5, ["single"] = 1.5f, ["n"] = -7, ["none"] = null, ["on"] = true },
            new Cipher.Builder().Byte(1).Int(3).Byte(1).Text("speed").Double(2.5).Byte(4).Text("n").Int(-7).Byte(2).Text("on").Byte(1).Plain()
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SaveWritesThePairLayoutUnderTheCipher(string name, Dictionary<string, object?> values, byte[] plain)
    {
        var path = _dir.File("kv");
        CryptData.Save(values, path, 1, 1024);

        var written = File.ReadAllBytes(path);
        // XOR undoes itself, so applying the cipher to the written bytes gives the plain image.
        Assert.True(plain.SequenceEqual(Cipher.Apply(written)), name);
    }

    [Fact]
    public void TheFirstStartMarkerHasFixedBytesOnDisk()
    {
        // Pins the 8 key bytes: devices already hold files written with them.
        KorvelSave.SaveFirstStart();

        var written = File.ReadAllBytes(KorvelSave.firstStartCheckPath);
        // 18 bytes are 1 for the version, 4 for the count, 1 for the tag, 1 + 10 for the key
        // "FirstStart" and 1 for false. The first byte is version 0x01 XOR key byte 0x89 = 0x88.
        Assert.Equal(18, written.Length);
        Assert.Equal("88675d3e05b78389e0142e4a56c1e8bdfd66", Convert.ToHexStringLower(written));
    }

    [Fact]
    public void EveryKindReadsBackInOrder()
    {
        var path = _dir.File("kv");
        // The keys are out of alphabetical order, so sorting on either side would show. The
        // 300-character text needs a two-byte length prefix, as one byte reaches only 127.
        var values = new Dictionary<string, object?>
        {
            ["zeta"] = 1.25,
            ["ключ"] = "значение",
            ["long text"] = new string('x', 300),
            ["flag"] = true,
            ["count"] = int.MinValue,
            ["alpha"] = double.NegativeInfinity,
        };

        CryptData.Save(values, path, 7, 512);

        Assert.True(CryptData.ExistsSave(path));
        Assert.Equal(7, CryptData.GetVersionOfSave(path));
        var loaded = CryptData.Load(path);
        Assert.Equal(values.Keys, loaded.Keys);
        Assert.Equal(values.Values, loaded.Values);
    }

    /// <summary>
    /// Each image breaks the read at a different point. Six 0xFF bytes all say that another length
    /// byte follows, while a 32-bit length takes at most five. The huge count comes with a single
    /// pair, so the reader has to stop at the end of the data and cannot rely on the count.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "only the version", new Cipher.Builder().Byte(1).Enciphered() },
        { "more pairs counted than present", new Cipher.Builder().Byte(1).Int(2).Byte(2).Text("a").Byte(1).Enciphered() },
        { "text cut short", new Cipher.Builder().Byte(1).Int(1).Byte(3).Text("key").Byte(9).Raw(0x41, 0x42).Enciphered() },
        { "length prefix that never ends", new Cipher.Builder().Byte(1).Int(1).Byte(3).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF).Enciphered() },
        { "duplicate key", new Cipher.Builder().Byte(1).Int(2).Byte(4).Text("k").Int(1).Byte(4).Text("k").Int(2).Enciphered() },
        { "huge count", new Cipher.Builder().Byte(1).Int(int.MaxValue).Byte(2).Text("a").Byte(1).Enciphered() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileCountsAsAbsentAndStaysAsItWas(string name, byte[] bytes)
    {
        var path = _dir.File("kv");
        File.WriteAllBytes(path, bytes);

        // A damaged file is reported as absent but left in place, with a log line that names it;
        // unlike the request cache, nothing is moved to a .bad copy.
        Assert.False(CryptData.ExistsSave(path), name);
        Assert.Empty(CryptData.Load(path));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Contains(_dir.Lines, l => l.Contains("kv") && l.Contains("absent"));
    }

    /// <summary>
    /// These mark the limit of what counts as damage. An unknown tag uses up one of the counted
    /// pairs without reading a key: tag 9 is the first of two, and the next byte is already the tag
    /// of "k". A bool byte of 7 is accepted, and bytes after the last counted pair are ignored.
    /// </summary>
    public static TheoryData<string, byte[], string[]> OddButReadableFiles => new()
    {
        { "negative count reads no pairs", new Cipher.Builder().Byte(1).Int(-3).Enciphered(), [] },
        { "unknown tag counts as a pair", new Cipher.Builder().Byte(1).Int(2).Byte(9).Byte(4).Text("k").Int(5).Enciphered(), ["k"] },
        { "bytes after the last pair", new Cipher.Builder().Byte(1).Int(1).Byte(2).Text("b").Byte(7).Raw(1, 2, 3).Enciphered(), ["b"] },
    };

    [Theory]
    [MemberData(nameof(OddButReadableFiles))]
    public void OddFilesThatReadWholeAreKept(string name, byte[] bytes, string[] keys)
    {
        var path = _dir.File("kv");
        File.WriteAllBytes(path, bytes);

        Assert.True(CryptData.ExistsSave(path), name);
        Assert.Equal(keys, CryptData.Load(path).Keys);
    }

    [Fact]
    public void AMissingFileIsAbsentAndHasNoVersion()
    {
        var path = _dir.File("missing");

        Assert.False(CryptData.ExistsSave(path));
        Assert.Empty(CryptData.Load(path));
        var e = Assert.Throws<FileNotFoundException>(() => CryptData.GetVersionOfSave(path));
        Assert.Equal("Save file is not exists!", e.Message);
        // Clearing a file that does not exist must not throw.
        CryptData.ClearSave(path);
    }

    [Fact]
    public void ASaveThatFailsHalfWayLeavesTheOldFile()
    {
        var path = _dir.File("kv");
        CryptData.Save(new Dictionary<string, object?> { ["old"] = 1 }, path, 1, 1024);
        var before = File.ReadAllBytes(path);

        // Save goes through the values twice, first to count and then to write, so the failure
        // comes after one pair of the second pass.
        Assert.Throws<InvalidOperationException>(() => CryptData.Save(new FailingDictionary(), path, 1, 1024));

        Assert.Equal(before, File.ReadAllBytes(path));
        // The failed save must leave no temporary file beside the old one.
        Assert.Equal(["kv"], _dir.FileNames());
    }

    [Fact]
    public void RandomAndTruncatedFilesNeverThrowAndAreNeverChanged()
    {
        // The fixed seed repeats the same inputs on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        var path = _dir.File("kv");
        CryptData.Save(new Dictionary<string, object?> { ["a"] = 1.5, ["bb"] = true, ["ccc"] = "text", ["d"] = 42 }, path, 1, 1024);
        var valid = File.ReadAllBytes(path);

        for (var round = 0; round < 3000; round++)
        {
            // The first thousand rounds cut the valid file to every length from zero to whole,
            // over and over; the next thousand change one byte, and the rest are random bytes.
            var bytes = round switch
            {
                < 1000 => valid[..(round % (valid.Length + 1))],
                < 2000 => Mutate(valid, random),
                _ => RandomBytes(random),
            };

            File.WriteAllBytes(path, bytes);
            var exists = CryptData.ExistsSave(path);
            var loaded = CryptData.Load(path);

            Assert.Equal(exists, CryptData.TryRead(path, out _, out _));
            // A file may exist and still load empty, as with a negative count, so the check goes
            // one way only.
            Assert.True(exists || loaded.Count == 0);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void TheCipherKeyFollowsThePositionSetterButNotSeek()
    {
        var memory = new MemoryStream();
        using var stream = new EncryptionStream(memory, CryptData.DefaultKey.ToArray());
        // Ten zero bytes come out as the key itself and run past its eight bytes, which also
        // checks the wrap.
        stream.Write(new byte[10]);
        Assert.Equal(Cipher.Apply(new byte[10]), memory.ToArray());

        stream.Position = 0;
        var read = new byte[10];
        stream.ReadExactly(read);
        Assert.Equal(new byte[10], read);

        // Seek moves the data but not the key. After ten bytes the key stands at 10 mod 8 = 2, so
        // the stored 0x89 is XORed with 0x5D and no longer gives zero.
        stream.Seek(0, SeekOrigin.Begin);
        stream.ReadExactly(read);
        Assert.NotEqual(new byte[10], read);
    }

    /// <summary>
    /// Works on a clone because the valid image is reused in later rounds. The new byte can equal
    /// the old one, which leaves the file valid.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(64)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Enumerates whole the first time (the count), then fails after one pair.</summary>
    private sealed class FailingDictionary : Dictionary<string, object?>, IReadOnlyDictionary<string, object?>
    {
        private int _enumerations;

        public FailingDictionary()
        {
            Add("a", 1);
            Add("b", 2);
        }

        /// <summary>
        /// Listing IReadOnlyDictionary on the class again makes this the enumerator for callers
        /// that go through the interface; a foreach over a variable of type Dictionary would bypass
        /// it and never fail.
        /// </summary>
        IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator()
        {
            yield return new KeyValuePair<string, object?>("a", 1);
            // The first pass raises the counter to 1 and goes on to "b"; the second raises it to 2
            // and throws after "a".
            if (++_enumerations > 1)
            {
                throw new InvalidOperationException("enumeration failed");
            }

            yield return new KeyValuePair<string, object?>("b", 2);
        }
    }
}
