using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.UI;

/// <summary>Sits on the battle HUD; the result screens switch the HUD off through it.</summary>
public sealed class BattleUIWhatMustBeDisabled : MonoSingleton<BattleUIWhatMustBeDisabled>
{
    /// <summary>Stops the big gun and hides the in-battle interface.</summary>
    public void OffBattleUI()
    {
        UltraWeapon.Instance?.StopShooting();
        SceneObject.SetActive(false);
    }
}
