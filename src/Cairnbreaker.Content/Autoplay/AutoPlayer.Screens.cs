using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Autoplay;

// The screens' side of the built-in player: which button a person would press now. Each screen has its own
// chooser so that its rules sit beside the screen they read.
public sealed partial class AutoPlayer
{
    /// <summary>Share of levels in which the player, unable to afford anything, takes a free upgrade for an advertisement.</summary>
    public const float FreeUpgradeShare = 0.5f;

    // The multiplier offer of the screen last seen, and when the pointer is stopped (real seconds after it opened).
    private CompleteLevelUI? _offerOf;
    private float _offerAt;

    // The upgrades panel of this scene, and whether a free upgrade was asked for in it.
    private Upgrades? _upgrades;
    private bool _freeDecided;
    private bool _freeWanted;

    /// <summary>Upgrades asked for (paid and free) so far.</summary>
    public int UpgradesPressed { get; private set; }

    /// <summary>The button a person would press now, if a screen shows one.</summary>
    private Button? OfferedButton() =>
        StoreIsOpen() ? StoreInsideButton() : StoreDoorButton() ??
        StartScreenButton() ?? CompleteScreenOffer() ?? UpgradeButton() ?? CompleteScreenButton() ?? FailedScreenButton()
        ?? (UltraCharged() ? _ultra!.UltraWeaponButton : null);

    // The doubled gun on some levels, the skip on others.
    private Button? StartScreenButton() => StartOfferChoice();

    // The multiplier offer: at a moment drawn once per screen, freeze the pointer and watch, or decline.
    private Button? CompleteScreenOffer()
    {
        var ui = _complete;
        if (ui == null || !ui.IsAlive || !ui.IsShown || !ui.OfferOpen || !Ready(ui.RewardButton))
        {
            return null;
        }

        var now = _world.Clock.UnscaledTime;
        if (!ReferenceEquals(_offerOf, ui))
        {
            _offerOf = ui;
            _offerAt = now + 0.4f + 1.8f * (float)OfferDraws.NextDouble();
        }

        if (now < _offerAt && _tapStep == 0)
        {
            return null;
        }

        var button = Takes(ui) ? ui.RewardButton : ui._nextButton;
        return Ready(button) ? button : null;
    }

    private Button? CompleteScreenButton() =>
        _complete != null && _complete.IsAlive && _complete.IsShown && Ready(_complete.NextIfAddDidntDownload) ? _complete.NextIfAddDidntDownload : null;

    // A revive taken or declined; after a loss, try again.
    private Button? FailedScreenButton() =>
        ReviveChoice() ?? (_failed != null && _failed.IsAlive && _failed.IsShown && Ready(_failed._retryButton) ? _failed._retryButton : null);

    // The upgrades panel once open: the tutorial's button first, then the affordable upgrade the player lacks most
    // (attack first); with nothing affordable, sometimes a free one for an advertisement.
    private Button? UpgradeButton()
    {
        if (_upgrades == null || !_upgrades.IsAlive)
        {
            _upgrades = _world.FindFirst<Upgrades>();
            _freeDecided = false;
        }

        var up = _upgrades;
        if (up == null || !up.showed || up.startShow || !up.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        var tutorial = TuTorialForUpgrades.Instance;
        if (tutorial != null && tutorial.IsRunning)
        {
            return Counted(up._lvlAttackUpgrade);
        }

        var paid = Cheapest(up, ad: false);
        if (paid != null)
        {
            return Counted(paid);
        }

        if (AdManager.Instance?.IsRewardReady() != true || _complete?.OfferOpen == true)
        {
            return null;
        }

        if (!_freeDecided)
        {
            _freeDecided = true;
            _freeWanted = OfferDraws.NextDouble() < FreeUpgradeShare;
        }

        if (!_freeWanted)
        {
            return null;
        }

        var free = Cheapest(up, ad: true);
        if (free != null && _tapStep == 2)
        {
            _freeWanted = false; // one advertisement per panel
        }

        return free != null ? Counted(free) : null;
    }

    // Among the buttons in the given mode, the one of lowest level; ties go to attack, then speed, then income.
    private static Button? Cheapest(Upgrades up, bool ad)
    {
        Button? best = null;
        var bestLevel = int.MaxValue;
        Consider(up, Upgrades.TypeOfUpgrades.Attack, up._lvlAttack, up._lvlAttackUpgrade, ad, ref best, ref bestLevel);
        Consider(up, Upgrades.TypeOfUpgrades.SpeedAttack, up._lvlSpeedAttack, up._lvlSpeedAttackUpgrade, ad, ref best, ref bestLevel);
        Consider(up, Upgrades.TypeOfUpgrades.Multiplier, up._lvlMultiplier, up._lvlMultiplierUpgrade, ad, ref best, ref bestLevel);
        return best;
    }

    private static void Consider(Upgrades up, Upgrades.TypeOfUpgrades type, int level, Button button, bool ad, ref Button? best, ref int bestLevel)
    {
        if (up.ShowsAdvertisement(type) != ad || level >= bestLevel || !Ready(button))
        {
            return;
        }

        best = button;
        bestLevel = level;
    }

    // The offers' own generator, so the player's choices leave the game's draws as they are.
    private Random OfferDraws => _offers ??= new Random(GameRandom.CurrentSeed);

    private Button? Counted(Button? button)
    {
        if (button != null && _tapStep == 2)
        {
            UpgradesPressed++;
        }

        return button;
    }

    // A charged big gun is worth firing only at someone.
    private bool UltraCharged()
    {
        var player = Player.Instance;
        return Shooting && _ultra != null && _ultra.IsAlive && _ultra.ReloadStatus >= 1f && !_ultra.Targetting && !_ultra.UnTargetting
               && Ready(_ultra.UltraWeaponButton) && player != null && player.IsAlive && !player.Dead
               && NearestEnemy(player, livingOnly: true, out _, out _) != null && UltraTargetInReach(player);
    }
}
