namespace Cairnbreaker.Game.Progression;

/// <summary>Reads a level's navigation area mask, authored as base-2 digits, most significant first.</summary>
public static class NavMeshCode
{
    /// <summary>"101" gives 5; 32 digits may set the sign bit (all ones is -1, every area).</summary>
    public static int GetBinaryCode(string navMeshBinaryCode)
    {
        ArgumentNullException.ThrowIfNull(navMeshBinaryCode);
        if (navMeshBinaryCode.Length is 0 or > 32)
        {
            throw BadCode(navMeshBinaryCode);
        }

        uint mask = 0;
        foreach (var digit in navMeshBinaryCode)
        {
            if (digit is not ('0' or '1'))
            {
                throw BadCode(navMeshBinaryCode);
            }

            mask = (mask << 1) | (uint)(digit - '0');
        }

        return unchecked((int)mask);
    }

    private static FormatException BadCode(string code) =>
        new("NavMeshBinaryCode \"" + code + "\" must be 1 to 32 binary digits (0 and 1).");
}
