/*
 * Checks money held as a mantissa and a letter index, where each letter stands for another factor
 * of 1000. Upgrade costs come out of SimplifyMoney, amounts are combined by PlusSystem and
 * MinusSystem, CheckForThousand brings a result to its normal form, and GetCortegeAsString with
 * IndexToLetter turns it into text. The last test also compares against the amount in the save, so
 * it has to write a record first. Results are compared exactly, so a change in rounding shows up
 * here at once.
 */
using System.Globalization;
using Cairnbreaker.Game.Progression;
using static Cairnbreaker.Game.Progression.GeneralMoneySimplifier;

namespace Cairnbreaker.Game.Tests.Progression;

public sealed class MoneyTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    /// <summary>
    /// xUnit builds a new instance for every case, so this call comes before each use of the
    /// simplifier.
    /// </summary>
    public MoneyTests() => CreateStringBuilder();

    public void Dispose() => _dir.Dispose();

    // Simplify: (power, koef, constanta, unused); Plus and Minus: (first mantissa, first letter, second mantissa, second letter).
    [Theory]
    [InlineData("Simplify", 0, 40, 50, 0, 90, 0, "90")]
    [InlineData("Simplify", 5, 40, 50, 0, 1.33, 1, "1.33K")]
    [InlineData("Simplify", 8, 40, 50, 0, 10.3, 1, "10.3K")]
    [InlineData("Simplify", 4, 120, 4000, 0, 5.92, 1, "5.92K")]
    // Upgrade prices: attack at levels 4 and 20 (power in single precision), multiplier at level 10.
    [InlineData("Simplify", 3.4000000953674316, 150, 0, 0, 1.58, 1, "1.58K")]
    [InlineData("Simplify", 21, 550, 0, 0, 1.15, 3, "1.15B")]
    [InlineData("Simplify", 10.000000000000002, 600, 0, 0, 614, 1, "614K")]
    [InlineData("Plus", 1.33, 1, 690, 0, 2.02, 1, "2.02K")]
    [InlineData("Minus", 2.02, 1, 690, 0, 1.33, 1, "1.33K")]
    [InlineData("Minus", 1.2, 1, 500, 0, 700, 0, "700")]
    [InlineData("Plus", 5, 3, 7, 1, 5, 3, "5B")]
    [InlineData("Plus", 7, 1, 5, 3, 5, 3, "5B")]
    [InlineData("Minus", 5, 3, 7, 1, 5, 3, "5B")]
    [InlineData("Minus", 7, 1, 5, 3, 7, 1, "7K")]
    [InlineData("Minus", 100, 0, 100, 0, 0, -1, "0")]
    [InlineData("Plus", 690, 0, 1.33, 1, 2.02, 1, "2.02K")]
    [InlineData("Plus", 0, -1, 90, 0, 90, 0, "90")]
    [InlineData("Plus", 999.7, 2, 300, 1, 1, 3, "1B")]
    public void WorkedExamples(string op, double a, double b, double c, double d, double mantissa, int letter, string text)
    {
        // The Simplify rows fit koef * 2^power + constanta: 40 * 2^5 + 50 = 1330, which is 1.33K.
        // Plus and Minus get their letters as doubles, hence the casts. A far smaller second
        // amount vanishes, so 5B + 7K stays 5B, and 7K - 5B gives back 7K instead of going
        // negative.
        var result = op switch
        {
            "Simplify" => SimplifyMoney(a, b, c),
            "Plus" => PlusSystem(new Cortege(a, (int)b), new Cortege(c, (int)d)),
            _ => MinusSystem(new Cortege(a, (int)b), new Cortege(c, (int)d)),
        };

        Assert.Equal(new Cortege(mantissa, letter), result);
        Assert.Equal(text, GetCortegeAsString(result));
    }

    /// <summary>
    /// Letters below 5 keep three significant digits and letters from 5 up keep two, so 12.34
    /// becomes 12.3 at letter 2 but 12 at letter 5. Exact halves go to the even digit: 998.5 gives
    /// 998. Zero gets letter -1, and -5 at letter 1 moves down one letter to -5000.
    /// </summary>
    [Theory]
    [InlineData(999.4, 0, 999, 0)]
    [InlineData(1500, 0, 1.5, 1)]
    [InlineData(0.5, 2, 500, 1)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(12.34, 5, 12, 5)]
    [InlineData(1.26, 5, 1.3, 5)]
    [InlineData(1.25, 5, 1.2, 5)]
    [InlineData(1.125, 1, 1.12, 1)]
    [InlineData(998.5, 0, 998, 0)]
    [InlineData(123.456, 3, 123, 3)]
    [InlineData(12.34, 2, 12.3, 2)]
    // A mantissa that rounds up to 1000 carries into the next letter.
    [InlineData(999.7, 1, 1, 2)]
    [InlineData(999.5, 0, 1, 1)]
    [InlineData(999.996, 3, 1, 4)]
    [InlineData(999.95, 5, 1, 6)]
    [InlineData(-5, 1, -5000, 0)]
    [InlineData(double.NaN, 1, double.NaN, 1)]
    [InlineData(double.PositiveInfinity, 1, double.PositiveInfinity, 2)]
    public void CheckForThousandNormalisesOneStepRoundsAndCarries(double m, int i, double mantissa, int letter)
    {
        Assert.Equal(new Cortege(mantissa, letter), CheckForThousand(new Cortege(m, i)));
    }

    /// <summary>
    /// Names repeat in rounds of 26, each round one character longer: 27 is position 1 again, K
    /// three times, and 53 is K four times. Within the first round, index 5 still has one character
    /// and 6 already has two. Zero and negative indexes give no letters.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(int.MinValue, "")]
    [InlineData(1, "K")]
    [InlineData(5, "Q")]
    [InlineData(6, "AA")]
    [InlineData(7, "CC")]
    [InlineData(26, "ZZ")]
    [InlineData(27, "KKK")]
    [InlineData(32, "AAA")]
    [InlineData(52, "ZZZ")]
    [InlineData(53, "KKKK")]
    public void IndexToLetterNamesTheLetters(int index, string letters)
    {
        Assert.Equal(letters, IndexToLetter(index));
    }

    /// <summary>
    /// Formatting rounds but doesn't carry: 999.99 prints as 1000 without moving to K. Amounts must
    /// go through CheckForThousand before they are shown.
    /// </summary>
    [Theory]
    [InlineData(12.3, 5, "12Q")]
    [InlineData(123.4, 2, "123M")]
    [InlineData(1.5, 1, "1.5K")]
    [InlineData(999.99, 0, "1000")]
    [InlineData(-400, -1, "-400")]
    [InlineData(1000, 1, "1000K")]
    [InlineData(1000, 7, "1000CC")]
    public void AmountTextsUseAPointWhateverTheCulture(double m, int i, string text)
    {
        // InvariantCulture is read-only, so the comma can only be set on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal(text, GetCortegeAsString(new Cortege(m, i)));
        }
        finally
        {
            // Restored even when the assertion fails, so the comma can't leak into later code on
            // this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ComparisonsLetTheLetterDecideAndEqualAmountsAreNotMore()
    {
        Assert.False(IsFirstMoreSystem(new Cortege(5, 1), new Cortege(5, 1)));
        Assert.True(IsFirstMoreSystem(new Cortege(1, 2), new Cortege(999, 1)));
        Assert.False(IsFirstMoreSystem(new Cortege(999, 1), new Cortege(1, 2)));

        // The saved 1.33K is the second operand of the IFMSystemWithSaves calls below; an equal
        // amount gives false, as the test is strictly more.
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Money = 1.33, IndexForLetter = 1 });
        Assert.False(IFMSystemWithSaves(new Cortege(1.33, 1)));
        Assert.True(IFMSystemWithSaves(new Cortege(1.34, 1)));
        Assert.True(IFMSystemWithSaves(new Cortege(1, 2)));
        Assert.False(IFMSystemWithSaves(new Cortege(999, 0)));
        Assert.Equal(new Cortege(1.33, 1), GetCortegeFromSaves());
    }
}
