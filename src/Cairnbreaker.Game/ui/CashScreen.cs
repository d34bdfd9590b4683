using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The money layer shared by the result panels. For now it holds the level's money, applies the bonus
/// factor and credits the result to the save exactly once per level; the banknote fly-in comes later.
/// </summary>
public sealed class CashScreen : MonoSingleton<CashScreen>
{
    public Cortege EarnedMon;
    public float BonusMultiply = 1f;
    public bool SaveWasCalled;

    /// <summary>1 + (multiplier level − 1) × 0.1: level 1 pays the money unchanged.</summary>
    public static float BonusFactor(int lvlMultiplier) => (float)(1 + (lvlMultiplier - 1) * 0.1);

    public void SetEarnedMoney(Cortege money) => EarnedMon = money;

    public void SetBonusMoney()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        BonusMultiply = BonusFactor(save.LvlMultiplier);
    }

    /// <summary>Credits the money with the bonus factor; later calls in the same level do nothing.</summary>
    public void SaveMoney()
    {
        if (SaveWasCalled)
        {
            return;
        }

        EarnedMon = GeneralMoneySimplifier.CheckForThousand(EarnedMon with { Mantissa = EarnedMon.Mantissa * BonusMultiply });
        SaveWasCalled = true;
        var total = GeneralMoneySimplifier.PlusSystem(EarnedMon, GeneralMoneySimplifier.GetCortegeFromSaves());
        SaveController.LoadSaveFile();
        SaveController.Save(SaveController.SaveData! with { Money = total.Mantissa, IndexForLetter = total.LetterIndex });
    }

    public void HideField()
    {
    }
}
