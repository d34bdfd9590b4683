/*
 * Builds the upgrades panel, the tutorial overlay that points the player to it, and the hand hint,
 * and wires each to its behaviour. BuildUpgrades makes the window, has UpgradeButton build the
 * three buttons, then calls BuildUpgradeTutorial and adds the finger last. It reads Wallet,
 * WalletText, CashLayer and Complete, so those must be set before it runs. The captions list is
 * filled by UpgradeButton and passed on to the tutorial. Creation order under the root matters,
 * because later siblings draw over earlier ones.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The upgrades panel under the result panels, its first-time tutorial and the finger hint.
public sealed partial class GameScreens
{
    /// <summary>Centre of the upgrades panel, from the bottom centre of the screen.</summary>
    public static readonly Vector2 UpgradesAt = new(0, 290);

    private static readonly Color ButtonPlate = new(0.27f, 0.24f, 0.42f);

    /// <summary>
    /// Null until BuildUpgrades has run. The field shares its name with its type; in
    /// AddBehaviour&lt;Upgrades&gt; the compiler takes the type.
    /// </summary>
    public Upgrades Upgrades = null!;
    public TuTorialForUpgrades UpgradeTutorial = null!;
    public FingerForUpgrade UpgradeFinger = null!;

    private void BuildUpgrades(Transform root)
    {
        var window = ScreenKit.Sliced(root, "UpgradeWindow", InterfaceSprites.Panel, Plate.WithAlpha(0.92f), new Vector2(0.5f, 0), UpgradesAt, new Vector2(1020, 460));
        window.RaycastTarget = false;
        // Starts at zero scale, so the panel is laid out and wired but not visible until something
        // scales it up.
        window.Transform.LocalScale = Vector3.Zero;
        var up = window.SceneObject.AddBehaviour<Upgrades>();
        up.UpgradeWindow = window.Rect();
        // The panel refers to the existing wallet widgets and does not make its own, so a change
        // to them here shows wherever the wallet is shown.
        up.AllBucksRect = Wallet;
        up.AllBucks = WalletText;
        // The tag picks a sprite by its index in the set of the label that shows it; UpgradeButton
        // puts the coin first in each cost label's set.
        up.SpriteIcon = "<sprite index=0> ";
        up.IconAttack = RewardSprites.Upgrade(UpgradeIconKind.Attack, ad: false);
        up.IconSpeedAttack = RewardSprites.Upgrade(UpgradeIconKind.SpeedAttack, ad: false);
        up.IconMultiplier = RewardSprites.Upgrade(UpgradeIconKind.Multiplier, ad: false);
        up.AdsIconAttack = RewardSprites.Upgrade(UpgradeIconKind.Attack, ad: true);
        up.AdsIconSpeedAttack = RewardSprites.Upgrade(UpgradeIconKind.SpeedAttack, ad: true);
        up.AdsIconMultiplier = RewardSprites.Upgrade(UpgradeIconKind.Multiplier, ad: true);

        var captions = new List<Text>();
        // The out arguments write straight into fields of up, which therefore cannot become
        // properties. Buttons 310 wide at -330, 0 and 330 leave gaps of 20 and a margin of 25 on
        // either side of the 1020 window.
        var attack = UpgradeButton(window.Transform, "AttackUpgrade", "ATTACK", -330, captions, out up.ImageAttack, out up._CostOflvlAttack, out up._lvlAttackText, out up.Attack);
        var speed = UpgradeButton(window.Transform, "SpeedAttackUpgrade", "SPEED", 0, captions, out up.ImageSpeedAttack, out up._CostOflvlSpeedAttack, out up._lvlSpeedAttackText, out up.Speed);
        var multiplier = UpgradeButton(window.Transform, "MultiplierUpgrade", "INCOME", 330, captions, out up.ImageMultiplier, out up._CostOflvlMultiplier, out up._lvlMultiplierText, out up.Multiplier);
        up._lvlAttackUpgrade = attack;
        up._lvlSpeedAttackUpgrade = speed;
        up._lvlMultiplierUpgrade = multiplier;
        // This list, shines and captions all run attack, speed, multiplier, so one index means the
        // same button in each. Keep the order when adding a button.
        up.AllUpgrades = [attack.Rect(), speed.Rect(), multiplier.Rect()];
        up.shines = [ShineWidget.Add(attack.Transform), ShineWidget.Add(speed.Transform), ShineWidget.Add(multiplier.Transform)];

        // The bonus factor, on the income button beside its icon.
        ScreenKit.Simple(multiplier.Transform, "Times", RewardSprites.CrossGlyph, Color.White, new Vector2(0.5f, 0.5f), new Vector2(66, 92), new Vector2(40, 40)).RaycastTarget = false;
        var shower = ScreenKit.Label(multiplier.Transform, "MultiplierShower", "1", 40, Cream, new Vector2(0.5f, 0.5f), new Vector2(112, 92), new Vector2(80, 50));
        up.MultiplierShower = shower;
        Upgrades = up;

        // Drawn over both panels, under the tutorial's dim.
        CashLayer.Transform.SetAsLastSibling();
        // Has to follow SetAsLastSibling: the overlay then becomes a later sibling than the cash
        // layer and its dim covers the money. The finger, added after it, lies over both.
        BuildUpgradeTutorial(root, attack, captions, [attack.Rect(), speed.Rect(), multiplier.Rect()]);

        // The offset puts the hand at x -230, within the attack button, which spans -485 to -175.
        var finger = ScreenKit.Simple(root, "FingerForUpgrade", InterfaceSprites.Hand, Color.White, new Vector2(0.5f, 0), UpgradesAt + new Vector2(-230, -20), new Vector2(170, 170));
        finger.RaycastTarget = false;
        finger.Transform.LocalScale = Vector3.Zero;
        UpgradeFinger = finger.SceneObject.AddBehaviour<FingerForUpgrade>();
        UpgradeFinger.FingerRect = finger.Rect();
    }

    private void BuildUpgradeTutorial(Transform root, Button pulsing, List<Text> captions, List<RectTransform> lifted)
    {
        var overlay = Widget.Create("UpgradeTutorial", root);
        overlay.Rect().Stretch();
        var back = Widget.Create<Image>("BackScreen", overlay.Transform);
        back.Rect().Stretch();
        back.Color = Color.Clear;
        back.Enabled = false;
        back.RaycastTarget = false; // it dims; the next and retry buttons under it still answer
        // Created after the dim, so whatever is parented here draws over it, while the text that
        // follows draws over both.
        var above = Widget.Create("RectForParent", overlay.Transform);
        above.Rect().Stretch();
        var text = ScreenKit.Label(overlay.Transform, "TextUpgrade", "Upgrade your gun!", 76, Color.White.WithAlpha(0f), new Vector2(0.5f, 0), UpgradesAt + new Vector2(0, 330), new Vector2(1000, 110));
        // Hidden twice, by zero alpha and by being disabled; both have to change before the text
        // can be seen.
        text.Enabled = false;

        var tutorial = overlay.AddBehaviour<TuTorialForUpgrades>();
        tutorial.TextForUpgrades = captions;
        tutorial.TextUpgrade = text;
        tutorial.BackScreen = back;
        tutorial.RectForParent = above.Rect();
        tutorial.ButtonForPulsing = pulsing.Rect();
        tutorial.ButtonForDisabling = lifted;
        // Throws if the complete panel or its magazine button has not been built yet.
        tutorial.MustBeOffed = [Complete.MagazineButton!.Rect()];
        UpgradeTutorial = tutorial;
    }

    /// <summary>
    /// Builds one upgrade button centred at x in the window, adds its caption to the shared list
    /// and returns its changing parts through the out parameters. From the top, caption, icon,
    /// level and cost plate span 185 to 125, 120 to -30, -35 to -89 and -97 to -183, inside the
    /// button's half height of 205.
    /// </summary>
    private static Button UpgradeButton(Transform window, string name, string caption, float x, List<Text> captions,
        out Image icon, out Text cost, out Text level, out ScalingAfterCall? pop)
    {
        // The button's own label stays empty, because the separate labels below carry the text.
        var button = ScreenKit.Button(window, name, "", ButtonPlate, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(310, 410), 0);
        var t = button.Transform;
        var title = ScreenKit.Label(t, "Caption", caption, 46, ProceduralSprites.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 155), new Vector2(290, 60));
        captions.Add(title);
        icon = ScreenKit.Simple(t, "Icon", InterfaceSprites.Circle, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 45), new Vector2(150, 150));
        icon.RaycastTarget = false;
        level = ScreenKit.Label(t, "Level", "Lvl. 1", 40, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -62), new Vector2(290, 54));
        var plate = ScreenKit.Sliced(t, "CostPlate", InterfaceSprites.Pill, Night, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(270, 86));
        plate.RaycastTarget = false;
        cost = ScreenKit.Label(plate.Transform, "Cost", "FREE", 46, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(260, 80));
        cost.SpriteSet.Add(InterfaceSprites.Coin);
        pop = button.SceneObject.AddBehaviour<ScalingAfterCall>();
        // Points at the button's own rect, so scaling it takes the icon and labels along as
        // children.
        pop.HisRect = button.Rect();
        return button;
    }
}
