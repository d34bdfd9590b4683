using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The level-complete screen.
public sealed partial class GameScreens
{
    private void BuildComplete(Transform root)
    {
        var complete = Widget.Create("CompleteLevel", root);
        complete.Rect().Stretch();
        var completeDim = Widget.Create<Image>("Dim", complete.Transform);
        completeDim.Rect().Stretch();
        completeDim.Color = Dim;
        completeDim.RaycastTarget = false; // hidden panels must not swallow the fight's touches
        var completePanel = ScreenKit.Sliced(complete.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(880, 900));
        ScreenKit.Label(completePanel.Transform, "Title", "LEVEL COMPLETE", 84, Cream, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(820, 120));
        var reward = ScreenKit.Label(completePanel.Transform, "Reward", "0 <sprite index=0>", 96, ProceduralSprites.Gold,
            new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(760, 130));
        reward.SpriteSet.Add(InterfaceSprites.Coin);
        var total = ScreenKit.Label(completePanel.Transform, "Total", "0 <sprite index=0>", 52, Cream,
            new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(760, 80));
        total.SpriteSet.Add(InterfaceSprites.Coin);
        var next = ScreenKit.Button(completePanel.Transform, "Next", "NEXT", Green, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(560, 170), 80);
        var ui = complete.AddBehaviour<CompleteLevelUI>();
        ui._backgroundTransform = completePanel.Rect();
        ui._backGround = completeDim;
        ui._backgroundColor = Dim;
        ui.NextButtonIfAddDidntDownload = next.Rect();
        ui.NextIfAddDidntDownload = next;
        ui.ScalledMoneyText = reward;
        ui.AllMoneyText = total;
        Complete = ui;
    }
}
