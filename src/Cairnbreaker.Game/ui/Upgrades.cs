/*
 * Sells three upgrades against the saved money and animates the panel that offers them. OnCreate
 * copies the levels from the save; StartDoingAnimation calls ResetAll, which computes prices and
 * picks each button's mode, and OnFrame then plays the opening and one pulse. The three press
 * handlers share Press, which either pays at once or waits for the advertisement's callback; both
 * routes go through Raise, SaveChanges and ResetAll in that order. The level fields are the
 * working copy that SaveChanges writes back with the money. The first affordable offer starts
 * TuTorialForUpgrades, which Press later ends.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The upgrades panel opened under every result: attack, attack speed and the reward multiplier, each with a price
/// that grows with its level. An upgrade the player cannot afford is offered for free behind a rewarded advertisement.
/// </summary>
public sealed class Upgrades : MonoSingleton<Upgrades>, IUIStarter
{
    public const string LevelsWithoutUpgradesKey = "HowManyLevelsWithoutUpgrades";

    public enum TypeOfUpgrades
    {
        Multiplier = 0,
        Attack = 1,
        SpeedAttack = 2,
    }

    /// <summary>
    /// Remembers which upgrade the running advertisement is for, because OnRewardedAddEnd receives
    /// only whether it was watched.
    /// </summary>
    public TypeOfUpgrades ChoosedType;
    public int _lvlMultiplier = 1;
    public int _lvlAttack = 1;
    public int _lvlSpeedAttack = 1;
    /// <summary>
    /// Prices cached by ResetAll. The button text, the affordability check and the charge use the
    /// same value, so it has to be recomputed after a level changes.
    /// </summary>
    public Cortege _costMultiplier;
    public Cortege _costAttack;
    public Cortege _costSpeedAttack;
    public bool startShow;
    public bool showed;
    public bool TutorialShowed;
    /// <summary>
    /// Set when the tutorial starts and cleared in this class only by OnCreate. While set, it keeps
    /// OnFrame from pulsing the buttons and makes each accepted press call EndUpgradeTutorial.
    /// </summary>
    public bool NeedTutor;
    public bool CalledAnim;
    /// <summary>
    /// Timer shared by the opening and the pulse after it, so the opening has to reset it before
    /// the pulse reads it.
    /// </summary>
    public float _timef;
    public string SpriteIcon = "";
    /// <summary>
    /// These sprites also record a button's mode: Press and ShowsAdvertisement compare the shown
    /// sprite by reference, so an advertisement sprite must be a different object from the same
    /// upgrade's money sprite.
    /// </summary>
    public Sprite? AdsIconAttack;
    public Sprite? AdsIconSpeedAttack;
    public Sprite? AdsIconMultiplier;
    public Sprite? IconAttack;
    public Sprite? IconSpeedAttack;
    public Sprite? IconMultiplier;
    public Image ImageAttack = null!;
    public Image ImageSpeedAttack = null!;
    public Image ImageMultiplier = null!;
    public RectTransform UpgradeWindow = null!;
    public RectTransform? AllBucksRect;
    public List<RectTransform> AllUpgrades = new();
    public Button _lvlAttackUpgrade = null!;
    public Button _lvlSpeedAttackUpgrade = null!;
    public Button _lvlMultiplierUpgrade = null!;
    public Text _CostOflvlAttack = null!;
    public Text _CostOflvlSpeedAttack = null!;
    public Text _CostOflvlMultiplier = null!;
    public Text _lvlAttackText = null!;
    public Text _lvlSpeedAttackText = null!;
    public Text _lvlMultiplierText = null!;
    public Text? AllBucks;
    public Text? MultiplierShower;
    public ScalingAfterCall? Multiplier;
    public ScalingAfterCall? Speed;
    public ScalingAfterCall? Attack;

    /// <summary>Gloss sweeps started once the panel has opened.</summary>
    public List<Shine> shines = new();

    /// <summary>The price of the attack or attack-speed upgrade at level <paramref name="level"/>.</summary>
    public static Cortege AttackPrice(int level) =>
        GeneralMoneySimplifier.SimplifyMoney((float)(level * 1.1f - 1f), (1 + 0.5 * level) * 50, 0);

    /// <summary>The price of the multiplier upgrade at level <paramref name="level"/>.</summary>
    public static Cortege MultiplierPrice(int level) =>
        GeneralMoneySimplifier.SimplifyMoney(level * 1.1 - 1, (1 + 0.5 * level) * 100, 0);

    protected override void OnCreate()
    {
        base.OnCreate();
        _lvlMultiplierUpgrade.OnClick.AddListener(UpgradeMultiplier);
        _lvlAttackUpgrade.OnClick.AddListener(UpgradeAttack);
        _lvlSpeedAttackUpgrade.OnClick.AddListener(UpgradeSpeedAttack);
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData!;
        _lvlAttack = save.LvlAttack;
        _lvlSpeedAttack = save.LvlSpeedAttack;
        _lvlMultiplier = save.LvlMultiplier;
        NeedTutor = false;
        // Counts panels created since the last upgrade, which sets it back to zero in SaveChanges.
        // Five creations without an upgrade bring it to 5, the value at which OnFrame calls for
        // the finger.
        Preferences.SetInt(LevelsWithoutUpgradesKey, Preferences.GetInt(LevelsWithoutUpgradesKey, 0) + 1);
    }

    /// <summary>Opens the panel once per level; the argument is ignored.</summary>
    public void StartDoingAnimation(bool ForPulsing)
    {
        if (showed)
        {
            return;
        }

        SaveController.LoadSaveFile();
        ResetAll();
        AllBucksRect?.LocalScale = Vector3.One;
        CalledAnim = startShow = showed = true;
        ScreenShots.Opened("upgrades");
    }

    public void EndDoingAnimation()
    {
        // Cuts the opening short: the window keeps the scale it has reached and the shines are not
        // started. CalledAnim is left as it is, so a panel that was opening goes on to the pulse.
        _timef = -0.1f;
        startShow = false;
    }

    /// <summary>Hides the panel and the payout when the level is left.</summary>
    public void HideField()
    {
        CashScreen.Instance?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        UpgradeWindow.SceneObject.SetActive(false);
    }

    /// <summary>Prices and button modes against the saved money; starts the tutorial the first time one is affordable.</summary>
    public void ResetAll()
    {
        ResetInfoAboutAttack();
        ResetInfoAboutAttackSpeed();
        ResetInfoAboutMultiplier();
        // A purchase raises its level before calling ResetAll, so that call leaves here and cannot
        // start the tutorial.
        if (_lvlAttack != 1 || _lvlSpeedAttack != 1 || _lvlMultiplier != 1 || TutorialShowed)
        {
            return;
        }

        // IFMSystemWithSaves answers true when the saved money does not cover the price. All three
        // must be true for nothing to be affordable; a single false lets the tutorial start.
        var noneAffordable = GeneralMoneySimplifier.IFMSystemWithSaves(_costAttack)
                             && GeneralMoneySimplifier.IFMSystemWithSaves(_costMultiplier)
                             && GeneralMoneySimplifier.IFMSystemWithSaves(_costSpeedAttack);
        if (noneAffordable)
        {
            return;
        }

        TuTorialForUpgrades.Instance?.StartUpgradeTutorial();
        TutorialShowed = true;
        NeedTutor = true;
    }

    /// <summary>Whether a button offers its upgrade for an advertisement rather than money.</summary>
    public bool ShowsAdvertisement(TypeOfUpgrades type) => type switch
    {
        TypeOfUpgrades.Attack => ReferenceEquals(ImageAttack.Sprite, AdsIconAttack),
        TypeOfUpgrades.SpeedAttack => ReferenceEquals(ImageSpeedAttack.Sprite, AdsIconSpeedAttack),
        _ => ReferenceEquals(ImageMultiplier.Sprite, AdsIconMultiplier),
    };

    public void UpgradeAttack() =>
        Press(TypeOfUpgrades.Attack, _costAttack, AdsIconAttack, ImageAttack, Attack, "attack_upgraded_reward", "attack_upgraded");

    public void UpgradeSpeedAttack() =>
        Press(TypeOfUpgrades.SpeedAttack, _costSpeedAttack, AdsIconSpeedAttack, ImageSpeedAttack, Speed,
            "speedattack_upgraded_reward", "speedattack_upgraded");

    public void UpgradeMultiplier() =>
        Press(TypeOfUpgrades.Multiplier, _costMultiplier, AdsIconMultiplier, ImageMultiplier, Multiplier,
            "multiplier_upgraded_reward", "multiplier_upgraded");

    /// <summary>The advertisement's result: a watched one grants the chosen upgrade for nothing.</summary>
    public void OnRewardedAddEnd(bool watched)
    {
        if (!watched)
        {
            return;
        }

        // The level rises first because SaveChanges stores the level fields, and the zero price
        // makes the upgrade free. ResetAll comes last so the new price is checked against the
        // stored money.
        Raise(ChoosedType);
        SaveChanges(new Cortege(0, 0));
        ResetAll();
    }

    protected override void OnFrame()
    {
        if (startShow)
        {
            // At triple speed the opening takes about a third of a second from a timer of zero.
            _timef += GameClock.DeltaTime * 3f;
            UpgradeWindow.LocalScale = Vector3.Lerp(Vector3.One * 0.1f, Vector3.One, MTween.InSine(_timef));
            if (_timef < 1f)
            {
                return;
            }

            // Starting from -0.1, the pulse below runs for 0.6 seconds of game time until the
            // timer reaches 0.5.
            _timef = -0.1f;
            startShow = false;
            for (var i = 0; i < shines.Count; i++)
            {
                shines[i].StartMove();
            }

            return;
        }

        if (!CalledAnim || NeedTutor)
        {
            return;
        }

        _timef += GameClock.DeltaTime;
        // Doubling the timer brings the curve's input to 1 just as the phase ends at 0.5.
        var scale = Vector3.Lerp(Vector3.One * 0.95f, Vector3.One * 1.1f, MTween.JumpSine(2f * _timef));
        for (var i = 0; i < AllUpgrades.Count; i++)
        {
            AllUpgrades[i].LocalScale = scale;
        }

        if (_timef < 0.5f)
        {
            return;
        }

        if (Preferences.GetInt(LevelsWithoutUpgradesKey, 0) >= 5)
        {
            FingerForUpgrade.Instance?.StartAnim();
        }

        // Ends the phase, so the pulse and the finger check happen once per opening.
        CalledAnim = false;
    }

    private void Press(TypeOfUpgrades type, Cortege price, Sprite? adIcon, Image image, ScalingAfterCall? pop, string placement, string paidEvent)
    {
        var showsAd = ReferenceEquals(image.Sprite, adIcon);
        var adReady = AdManager.Instance?.IsRewardReady() == true;
        // With too little money, a press passes only if the button shows the advertisement sprite
        // and a rewarded advertisement is ready. Otherwise it ends here with no sound, no charge
        // and the tutorial still running.
        if (GeneralMoneySimplifier.IFMSystemWithSaves(price) && (!showsAd || !adReady))
        {
            return;
        }

        SoundController.Instance?.PlayUpgradeSound();
        pop?.StartScale();
        if (showsAd)
        {
            // Stored before the advertisement is requested, so the callback finds it whenever it
            // arrives. Level and money stay unchanged until then.
            ChoosedType = type;
            AdManager.Instance?.ShowRewardedAd(OnRewardedAddEnd, placement);
        }
        else
        {
            Analitycs.UIButtonTouched(paidEvent);
            Raise(type);
            // Charges the price of the level just left, since it was passed in before Raise;
            // ResetAll then computes the next one.
            SaveChanges(price);
            ResetAll();
        }

        FingerForUpgrade.Instance?.EndAnim();
        // An accepted press ends the tutorial even when it only opened an advertisement that may
        // grant nothing.
        if (NeedTutor)
        {
            TuTorialForUpgrades.Instance?.EndUpgradeTutorial();
        }
    }

    private void Raise(TypeOfUpgrades type)
    {
        switch (type)
        {
            case TypeOfUpgrades.SpeedAttack:
                _lvlSpeedAttack++;
                break;
            case TypeOfUpgrades.Attack:
                _lvlAttack++;
                break;
            default:
                _lvlMultiplier++;
                break;
        }
    }

    private void ResetInfoAboutAttack()
    {
        // At level 1 the price is built from about 0.1 and 75, at level 2 from about 1.2 and 100.
        _costAttack = AttackPrice(_lvlAttack);
        ShowButton(_costAttack, _lvlAttack, _lvlAttackText, ImageAttack, _CostOflvlAttack, IconAttack, AdsIconAttack);
    }

    private void ResetInfoAboutAttackSpeed()
    {
        _costSpeedAttack = AttackPrice(_lvlSpeedAttack);
        ShowButton(_costSpeedAttack, _lvlSpeedAttack, _lvlSpeedAttackText, ImageSpeedAttack, _CostOflvlSpeedAttack, IconSpeedAttack, AdsIconSpeedAttack);
    }

    private void ResetInfoAboutMultiplier()
    {
        // The base is 100 instead of 50, so the second argument is 150 at level 1 and 200 at level
        // 2.
        _costMultiplier = MultiplierPrice(_lvlMultiplier);
        ShowButton(_costMultiplier, _lvlMultiplier, _lvlMultiplierText, ImageMultiplier, _CostOflvlMultiplier, IconMultiplier, AdsIconMultiplier);
        // The factor comes from the save, not from _lvlMultiplier, so a raised level shows here
        // only after SaveChanges has stored it.
        var lvl = (SaveController.SaveData ?? SaveController.Load()).LvlMultiplier;
        MultiplierShower?.Content = CashScreen.FactorText(lvl);
    }

    private void ShowButton(Cortege price, int level, Text levelText, Image image, Text costText, Sprite? icon, Sprite? adIcon)
    {
        levelText.Content = "Lvl. " + level.ToString(CultureInfo.InvariantCulture);
        // True means the price is out of reach. The button then says FREE whether or not an
        // advertisement is ready; Press checks that.
        if (GeneralMoneySimplifier.IFMSystemWithSaves(price))
        {
            image.Sprite = adIcon;
            costText.Content = "FREE";
            return;
        }

        image.Sprite = icon;
        costText.Content = SpriteIcon + GeneralMoneySimplifier.GetCortegeAsString(price);
    }

    private void SaveChanges(Cortege bucksForDown)
    {
        Preferences.SetInt(LevelsWithoutUpgradesKey, 0);
        // An amount is a mantissa with a letter index, so MinusSystem does the subtraction and
        // both parts must be saved together.
        var money = GeneralMoneySimplifier.MinusSystem(GeneralMoneySimplifier.GetCortegeFromSaves(), bucksForDown);
        SaveController.LoadSaveFile();
        // The with expression replaces only the members listed and carries the rest of the loaded
        // save over unchanged.
        SaveController.Save(SaveController.SaveData! with
        {
            Money = money.Mantissa,
            IndexForLetter = money.LetterIndex,
            LvlMultiplier = _lvlMultiplier,
            LvlAttack = _lvlAttack,
            LvlSpeedAttack = _lvlSpeedAttack,
        });
        AllBucks?.Content = GeneralMoneySimplifier.GetCortegeAsString(GeneralMoneySimplifier.GetCortegeFromSaves());
    }
}
