using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The money layer shared by the result panels: the wallet, the earned money and its bonus, and the banknotes.
public sealed partial class GameScreens
{
    /// <summary>The wallet at the top right of the result screens: the total money, counted up by the payout.</summary>
    public RectTransform Wallet = null!;

    public Text WalletText = null!;

    /// <summary>The layer the cash screen lives in; hidden with the upgrades when the level is left.</summary>
    public SceneObject CashLayer = null!;

    private void BuildCash(Transform root)
    {
        CashLayer = Widget.Create("CashLayer", root);
        CashLayer.Rect().Stretch();
        var layer = Widget.Create("CashScreen", CashLayer.Transform);
        layer.Rect().Stretch();

        var wallet = ScreenKit.Sliced(layer.Transform, "Wallet", InterfaceSprites.Pill, Night.WithAlpha(0.85f), new Vector2(1, 1), new Vector2(-250, -90), new Vector2(420, 104));
        wallet.RaycastTarget = false;
        wallet.Transform.LocalScale = Vector3.Zero;
        ScreenKit.Simple(wallet.Transform, "Coin", InterfaceSprites.Coin, Color.White, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(84, 84)).RaycastTarget = false;
        var walletText = ScreenKit.Label(wallet.Transform, "Money", "0", 60, Cream, new Vector2(0.5f, 0.5f), new Vector2(40, 4), new Vector2(300, 90));
        Wallet = wallet.Rect();
        WalletText = walletText;

        var earned = Widget.Create("EarnedMoney", layer.Transform);
        earned.Rect().Place(new Vector2(0.5f, 0.5f), ResultPanelAt + EarnedStartAt, new Vector2(360, 90));
        earned.Rect().Pivot = new Vector2(0.5f, 0.5f);
        earned.Transform.LocalScale = Vector3.Zero;
        var earnedText = ScreenKit.Label(earned.Transform, "Text", "0 <sprite index=0>", 68, ProceduralSprites.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 90));
        earnedText.SpriteSet.Add(InterfaceSprites.Coin);

        // The bonus factor, written only when a multiplier upgrade gives one: a bare text, so nothing shows without it.
        var bonus = Widget.Create("Bonus", layer.Transform);
        bonus.Rect().Place(new Vector2(0.5f, 0.5f), ResultPanelAt + BonusAt, new Vector2(220, 80));
        bonus.Rect().Pivot = new Vector2(0.5f, 0.5f);
        bonus.Transform.LocalScale = Vector3.Zero;
        var bonusText = ScreenKit.Label(bonus.Transform, "Text", "", 60, new Color(0.80f, 0.70f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 80));
        bonusText.SpriteSet.Add(RewardSprites.CrossGlyph);

        var container = Widget.Create("CashContainer", layer.Transform);
        container.Rect().Stretch();

        Cash = layer.AddBehaviour<CashScreen>();
        Cash.cashContainer = container.Rect();
        Cash.EarnedMoney = earned.Rect();
        Cash._bonusMoneyRect = bonus.Rect();
        Cash.cashText = walletText;
        Cash.earnedMoney = earnedText;
        Cash._bonusMoney = bonusText;
        Cash.cashImage = RewardSprites.BanknoteIcon;
    }
}
