using System.Globalization;

namespace Cairnbreaker.Game.Progression;

/// <summary>A money amount: <see cref="Mantissa"/> × 1000^<see cref="LetterIndex"/> (0 units, 1 thousands, 2 millions, ...).</summary>
public record struct Cortege(double Mantissa, int LetterIndex)
{
    public override readonly string ToString() =>
        "(" + Mantissa.ToString(CultureInfo.InvariantCulture) + ", " + LetterIndex.ToString(CultureInfo.InvariantCulture) + ")";
}
