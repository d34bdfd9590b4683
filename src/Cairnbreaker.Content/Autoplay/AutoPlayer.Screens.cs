using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Content.Autoplay;

// The screens' side of the built-in player: which button a person would press now. Each screen has its own
// chooser so that its rules sit beside the screen they read.
public sealed partial class AutoPlayer
{
    /// <summary>The button a person would press now, if a screen shows one.</summary>
    private Button? OfferedButton() =>
        StartScreenButton() ?? CompleteScreenButton() ?? FailedScreenButton() ?? (UltraCharged() ? _ultra!.UltraWeaponButton : null);

    // The doubled gun on some levels, the skip on others.
    private Button? StartScreenButton() => StartOfferChoice();

    private Button? CompleteScreenButton() =>
        _complete != null && _complete.IsAlive && _complete.IsShown && Ready(_complete.NextIfAddDidntDownload) ? _complete.NextIfAddDidntDownload : null;

    // A revive taken or declined; after a loss, try again.
    private Button? FailedScreenButton() =>
        ReviveChoice() ?? (_failed != null && _failed.IsAlive && _failed.IsShown && Ready(_failed._retryButton) ? _failed._retryButton : null);

    // A charged big gun is worth firing only at someone.
    private bool UltraCharged()
    {
        var player = Player.Instance;
        return Shooting && _ultra != null && _ultra.IsAlive && _ultra.ReloadStatus >= 1f && !_ultra.Targetting && !_ultra.UnTargetting
               && Ready(_ultra.UltraWeaponButton) && player != null && player.IsAlive && !player.Dead
               && NearestEnemy(player, livingOnly: true, out _, out _) != null && UltraTargetInReach(player);
    }
}
