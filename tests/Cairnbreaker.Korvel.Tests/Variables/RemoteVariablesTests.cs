/*
 * Checks how FloatKV and BoolKV take their values from a default, from the saved settings and from
 * an answer passed to KorvelVariables.UpdateValues. A variable registers its name when
 * constructed, takes a usable saved value over its default and reports the result through its
 * callback. UpdateValues then changes registered variables and writes the settings file, so a
 * value can be saved without being applied. Names are held in static state, so a test must call
 * KorvelVariables.Reset before it constructs the same name again.
 */
namespace Cairnbreaker.Korvel.Tests.Variables;

public sealed class RemoteVariablesTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AnAnswerSetsTheVariableNowAndItsStartValueNextRun()
    {
        var seen = new List<float>();
        var speed = new FloatKV(1.4f, "player_speed", seen.Add);
        Assert.Equal([1.4f], seen);

        // The name "unknown" has no variable in this run but is saved all the same, so a variable
        // registered under it later could find it.
        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["player_speed"] = 2.0, ["unknown"] = "kept" });

        Assert.Equal(2f, speed.Value);
        Assert.Equal([1.4f, 2f], seen);
        Assert.Equal(["player_speed", "unknown"], KorvelSave.LoadVars().Keys);

        // Reset plays the part of a restart: it frees the name while the file stays. The new
        // variable then starts at the saved 2 and its callback sees that alone, not 1.4 first.
        KorvelVariables.Reset();
        seen.Clear();
        var nextRun = new FloatKV(1.4f, "player_speed", seen.Add);
        Assert.Equal(2f, nextRun.Value);
        Assert.Equal([2f], seen);
    }

    /// <summary>
    /// The last column says whether the value still reaches the settings file. Text and true are
    /// saved although a float variable cannot use them, while a double that is not finite or out of
    /// range is kept out. The default of 1.4 allows 0.14 to 14, a tenth to ten times, so 0.139 and
    /// 14.01 fall just outside.
    /// </summary>
    public static TheoryData<string, object?, bool> UnusableFloats => new()
    {
        { "whole number", 2L, false },
        { "text", "2.0", true },
        { "boolean", true, true },
        { "absent", null, false },
        { "NaN", double.NaN, false },
        { "infinity", double.PositiveInfinity, false },
        { "minus infinity", double.NegativeInfinity, false },
        { "beyond float range", 1e300, false },
        { "zero: the rig would never move", 0.0, false },
        { "negative", -5.0, false },
        { "just under a tenth of the default", 0.139, false },
        { "just over ten times the default", 14.01, false },
        { "huge", 1e30, false },
    };

    [Theory]
    [MemberData(nameof(UnusableFloats))]
    public void ValuesOfTheWrongKindNotFiniteOrOutOfRangeChangeNothing(string name, object? value, bool saved)
    {
        var calls = 0;
        var speed = new FloatKV(1.4f, "player_speed", _ => calls++);

        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["player_speed"] = value });

        Assert.Equal(1.4f, speed.Value);
        // The single call is the one made by the constructor; a refused answer must not notify.
        Assert.Equal(1, calls);
        Assert.True(saved == KorvelSave.LoadVars().ContainsKey("player_speed"), name);
    }

    /// <summary>
    /// Both ends are inclusive. The upper one depends on float arithmetic: 1.4f is slightly below
    /// 1.4, so ten times it in double is about 13.9999998 and would refuse 14.0, while in float it
    /// rounds to 14.
    /// </summary>
    [Theory]
    [InlineData(0.14, 0.14f)]
    [InlineData(14.0, 14f)]
    [InlineData(0.5, 0.5f)]
    public void TheEndsOfTheRangeAreTaken(double answer, float expected)
    {
        var speed = new FloatKV(1.4f, "player_speed", null);

        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["player_speed"] = answer });

        Assert.Equal(expected, speed.Value);
        // The file keeps the double as it was answered, not the value narrowed to float.
        Assert.Equal(answer, (double)KorvelSave.LoadVars()["player_speed"]!);
    }

    [Theory]
    [InlineData("a boolean")]
    [InlineData("NaN")]
    [InlineData("out of range")]
    [InlineData("damaged file")]
    public void ASavedValueThatCannotBeUsedLeavesTheDefault(string saved)
    {
        if (saved == "damaged file")
        {
            File.WriteAllBytes(KorvelSave.varsPath, [1, 2, 3]);
        }
        else
        {
            // The boolean case falls to the default arm. -1.0 is of the right kind but lies
            // outside the range for a default of 0.5, so saved values must pass the same sort of
            // check as answers.
            object value = saved switch { "NaN" => double.NaN, "out of range" => -1.0, _ => true };
            KorvelSave.SaveVars(new Dictionary<string, object?> { ["gun"] = value });
        }

        Assert.Equal(0.5f, new FloatKV(0.5f, "gun", null).Value);
    }

    [Fact]
    public void AnAnswerWhoseFileCannotBeWrittenIsAppliedAndReportedOnce()
    {
        // A directory at the settings path makes both saves fail; the values must still be
        // applied, and the two failures give one log line.
        Directory.CreateDirectory(KorvelSave.varsPath);
        var speed = new FloatKV(1.4f, "player_speed", null);

        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["player_speed"] = 2.0 });
        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["player_speed"] = 3.0 });

        Assert.Equal(3f, speed.Value);
        Assert.Single(_dir.Lines, l => l.StartsWith("Korvel settings could not be saved (a folder of the same name is in the way", StringComparison.Ordinal));
    }

    [Fact]
    public void StoringDirectlyDoesNotNotifyAndANameRegistersOnce()
    {
        var calls = 0;
        var flag = new BoolKV(true, "flag", _ => calls++);
        var number = new FloatKV(1f, "number", _ => calls++);
        // Drops the two calls made by the constructors, so that only calls caused by SetValue
        // would count.
        calls = 0;

        flag.SetValue(false);
        number.SetValue(3f);

        Assert.Equal(0, calls);
        Assert.False(flag.Value);
        Assert.Equal(3f, number.Value);
        // Names are shared between kinds: a float variable cannot take a name that a bool variable
        // holds.
        Assert.Throws<InvalidOperationException>(() => new FloatKV(1f, "flag", null));
    }

    [Fact]
    public void BoolVariablesFollowAnswersAndCompareWithBooleans()
    {
        KorvelSave.SaveVars(new Dictionary<string, object?> { ["flag"] = false });
        var seen = new List<bool>();
        var flag = new BoolKV(true, "flag", seen.Add);

        // A number is not converted to a boolean, so the callback has still seen only the saved
        // false from construction.
        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["flag"] = 1.0 });
        Assert.Equal([false], seen);

        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["flag"] = true });
        Assert.Equal([false, true], seen);
        Assert.True(flag == true);
        Assert.False(flag != true);
        Assert.True(flag.Equals(true));
        // Equals compares with a plain boolean; another variable is not equal even when both hold
        // true.
        Assert.False(flag.Equals(new BoolKV(true, "other", null)));
        Assert.Equal("True", flag.ToString());

        // With a null variable both operators give false, so != is not the negation of == here.
        // Code that tests an unset variable with != true will not enter the branch.
        BoolKV? absent = null;
        Assert.False(absent == true);
        Assert.False(absent != true);
    }
}
