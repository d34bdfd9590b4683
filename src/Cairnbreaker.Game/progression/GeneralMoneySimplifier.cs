using System.Globalization;
using System.Text;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// Arithmetic, rounding and text of big-number money. Amounts stay normalised: the mantissa in
/// [1, 1000) except for zero and negative results, which drop one letter.
/// </summary>
public static class GeneralMoneySimplifier
{
    /// <summary>log2(10) as a single-precision constant; widened where used.</summary>
    public const float LogTwoWithBasedTen = 3.321928f;

    public const string Alphabet = "KMBTQACDEFGHIJLNOPRSUVWXYZ";

    // Reused so the per-frame counters allocate only the returned text.
    private static StringBuilder StringB = new(16);
    private static StringBuilder Second = new(32);

    public static void CreateStringBuilder()
    {
        StringB = new StringBuilder(16);
        Second = new StringBuilder(32);
    }

    /// <summary>koef × 2^power + constanta, the constant added in the units of the letter the power reaches.</summary>
    public static Cortege SimplifyMoney(double power, double koef, double constanta)
    {
        var e = (Math.Log2(koef) + power) / LogTwoWithBasedTen;
        var letter = (int)e / 3;
        var mantissa = Math.Pow(10, e % 3) + constanta * Math.Pow(0.001, letter);
        return CheckForThousand(new Cortege(mantissa, letter));
    }

    /// <summary>One normalising step, then rounding; a mantissa that rounds up to 1000 carries into the next letter.</summary>
    public static Cortege CheckForThousand(Cortege cortege)
    {
        var m = cortege.Mantissa;
        var i = cortege.LetterIndex;
        if (m >= 1000)
        {
            m /= 1000;
            i++;
        }
        else if (m < 1)
        {
            m *= 1000;
            i--;
        }

        m = RoundCortege(m, i);
        while (m >= 1000 && double.IsFinite(m))
        {
            m /= 1000;
            i++;
            m = RoundCortege(m, i);
        }

        return new Cortege(m, i);
    }

    public static double RoundCortege(Cortege i) => RoundCortege(i.Mantissa, i.LetterIndex);

    /// <summary>Three significant digits up to letter 4 (whole numbers without a letter), two from letter 5 on; half to even.</summary>
    public static double RoundCortege(double mantissa, int letterIndex)
    {
        var r = Math.Round(mantissa, 2);
        var b = DigitsBeforePointMinusOne(r);
        if (letterIndex > 4)
        {
            return Math.Round(r, Math.Max(1 - b, 0));
        }

        var r2 = Math.Round(r, Math.Max(2 - b, 0));
        return letterIndex <= 0 ? Math.Truncate(r2) : r2;
    }

    public static Cortege PlusSystem(Cortege firstItem, Cortege secondItem)
    {
        var d = (long)firstItem.LetterIndex - secondItem.LetterIndex;
        if (d > 1 || d < -1)
        {
            // The smaller amount is below the shown precision of the larger one.
            return d > 0 ? firstItem : secondItem;
        }

        var p = Math.Pow(1000, d);
        return CheckForThousand(new Cortege((secondItem.Mantissa + p * firstItem.Mantissa) / p, firstItem.LetterIndex));
    }

    public static Cortege MinusSystem(Cortege firstItem, Cortege secondItem)
    {
        var d = (long)firstItem.LetterIndex - secondItem.LetterIndex;
        if (d > 1 || d < -1)
        {
            return firstItem;
        }

        var p = Math.Pow(1000, d);
        return CheckForThousand(new Cortege((p * firstItem.Mantissa - secondItem.Mantissa) / p, firstItem.LetterIndex));
    }

    /// <summary>first &gt; second for normalised amounts (the letter decides first).</summary>
    public static bool IsFirstMoreSystem(Cortege firstItem, Cortege secondItem) =>
        secondItem.LetterIndex < firstItem.LetterIndex
        || (secondItem.LetterIndex == firstItem.LetterIndex && firstItem.Mantissa > secondItem.Mantissa);

    /// <summary>True when <paramref name="firstItem"/> is more than the saved money: the player cannot afford it.</summary>
    public static bool IFMSystemWithSaves(Cortege firstItem)
    {
        var saved = GetCortegeFromSaves();
        return saved.LetterIndex < firstItem.LetterIndex
               || (saved.LetterIndex == firstItem.LetterIndex && saved.Mantissa < firstItem.Mantissa);
    }

    /// <summary>Reloads the save and returns the player's money.</summary>
    public static Cortege GetCortegeFromSaves()
    {
        SaveController.LoadSaveFile();
        var data = SaveController.SaveData!;
        return new Cortege(data.Money, data.IndexForLetter);
    }

    /// <summary>"" for 0 and below, K M B T Q for 1..5, then doubled letters, tripled from 27 on, and so on.</summary>
    public static string IndexToLetter(int IndexForLetter)
    {
        BuildLetters(IndexForLetter);
        return StringB.ToString();
    }

    /// <summary>The rounded mantissa (always with '.') followed by the letter suffix.</summary>
    public static string GetCortegeAsString(Cortege cortege)
    {
        Second.Clear();
        Span<char> digits = stackalloc char[32];
        RoundCortege(cortege).TryFormat(digits, out var written, "G15", CultureInfo.InvariantCulture);
        Second.Append(digits[..written]);
        BuildLetters(cortege.LetterIndex);
        Second.Append(StringB);
        return Second.ToString();
    }

    private static void BuildLetters(int index)
    {
        StringB.Clear();
        var j = (long)index - 1;
        if (j < 0)
        {
            return;
        }

        var letter = Alphabet[(int)(j % Alphabet.Length)];
        StringB.Append(letter);
        if (j >= 5)
        {
            StringB.Append(letter);
        }

        StringB.Append(letter, (int)(j / Alphabet.Length));
    }

    // Digits before the point minus one, from the single-precision value; below 10, zero, negative and NaN give 0.
    private static int DigitsBeforePointMinusOne(double r)
    {
        var lg = Math.Log10((float)r);
        if (!double.IsFinite(lg) || lg < 1)
        {
            return 0;
        }

        return (int)Math.Floor(lg);
    }
}
