/*
 * Takes the image's position on the first frame as the start, then moves it towards a computed end
 * on unscaled time, so it keeps drifting while the game is paused.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.UI;

/// <summary>Drifts a tiled background diagonally by a little more than its own size, restarting every 40 s.</summary>
public sealed class BAckMover : Behaviour
{
    public Vector2 EndPosForMove;
    public Vector2 StartPosOfMove;
    public RectTransform ImageForMove = null!;
    public float TimeForMove;

    protected override void OnFirstFrame()
    {
        var p = ImageForMove.AnchoredPosition;
        var size = ImageForMove.Size;
        StartPosOfMove = p;
        // An image of 1000 by 500 ends 1142 further in X and 571 lower in Y.
        EndPosForMove = new Vector2(p.X + 1.142f * size.X, p.Y - 1.142f * size.Y);
    }

    protected override void OnFrame()
    {
        TimeForMove += GameClock.UnscaledDeltaTime * 0.025f;
        ImageForMove.AnchoredPosition = Vector2.Lerp(StartPosOfMove, EndPosForMove, Math.Clamp(TimeForMove, 0f, 1f));
        // Reached after 39.8 s.
        if (TimeForMove >= 0.995f)
        {
            TimeForMove = 0f;
        }
    }
}
