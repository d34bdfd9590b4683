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

// The level-failed screen.
public sealed partial class GameScreens
{
    private void BuildFailed(Transform root)
    {
        var failed = Widget.Create("FailedLevel", root);
        failed.Rect().Stretch();
        var failedDim = Widget.Create<Image>("Dim", failed.Transform);
        failedDim.Rect().Stretch();
        failedDim.Color = Dim;
        failedDim.RaycastTarget = false;
        var failedPanel = ScreenKit.Sliced(failed.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(880, 760));
        ScreenKit.Label(failedPanel.Transform, "Title", "LEVEL FAILED", 84, Red, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(820, 120));
        var retry = ScreenKit.Button(failedPanel.Transform, "Retry", "RETRY", Orange, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(560, 170), 80);
        var fail = failed.AddBehaviour<FailedLevelUI>();
        fail._backgroundTransform = failedPanel.Rect();
        fail._backGround = failedDim;
        fail._backgroundColor = Dim;
        fail._retryButtonTransform = retry.Rect();
        fail._retryButton = retry;
        Failed = fail;
    }
}
