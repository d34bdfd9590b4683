using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// The two stored facts about gun skins: which are owned (one character per skin in the save, '1' owned) and
/// which is chosen (a preference). A save written for fewer skins reads '0' past its end.
/// </summary>
public static class SkinOwnership
{
    public const string ChosenGunKey = "chosedGun";
    public const string EnteredStoreKey = "EnteredIntoMagaz";

    public static bool IsOwned(string? openedSkins, int index) =>
        openedSkins != null && index >= 0 && index < openedSkins.Length && openedSkins[index] == '1';

    /// <summary>The text with skin <paramref name="index"/> owned; a short text is padded with '0' up to it.</summary>
    public static string WithOwned(string? openedSkins, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var text = openedSkins ?? SaveController.FreshOpenedSkins;
        var length = Math.Max(text.Length, index + 1);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            chars[i] = i < text.Length ? text[i] : '0';
        }

        chars[index] = '1';
        return new string(chars);
    }

    /// <summary>The chosen gun; a value outside the <paramref name="skinCount"/> skins reads as 0 and is rewritten.</summary>
    public static int ChosenGun(int skinCount)
    {
        var chosen = Preferences.GetInt(ChosenGunKey);
        if (chosen >= 0 && chosen < skinCount)
        {
            return chosen;
        }

        DebugLog.Log("chosedGun " + chosen + " is not one of the " + skinCount + " guns; back to 0");
        Preferences.SetInt(ChosenGunKey, 0);
        return 0;
    }
}
