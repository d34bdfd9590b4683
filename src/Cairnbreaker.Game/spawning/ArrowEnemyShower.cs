using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// The arrow at the screen's edge that bobs while the nearest enemy is out of view and points to its side.
/// The player's look drives it every frame; it moves in game time.
/// </summary>
public sealed class ArrowEnemyShower : MonoSingleton<ArrowEnemyShower>
{
    /// <summary>Game seconds before the arrow's image is switched on (off boss levels).</summary>
    public const float ShowDelay = 2f;

    /// <summary>How far the bob moves, in interface units.</summary>
    public const float BobDistance = 20f;

    /// <summary>How far past the bob's end the arrow slides to leave the screen.</summary>
    public const float SlideOutDistance = 100f;

    public const float SlideOutSpeed = 1.4f;

    public bool Animating;
    public bool EndAnim;
    public RectTransform ThisTransform = null!;
    public float time;
    public Vector2 StartPos;
    public Vector2 EndPos;

    /// <summary>(authored) The arrow's picture, switched off until the level has run a moment.</summary>
    public Image? ArrowImage;

    /// <summary>The first-frame positions for a screen this many pixels wide (the authored ones for widths 1001–1129).</summary>
    public static (Vector2 Start, Vector2 End) BobFor(Vector2 authored, int screenWidth)
    {
        var start = authored;
        var end = authored - new Vector2(BobDistance, 0f);
        if (screenWidth > 1000 && screenWidth < 1130)
        {
            return (start, end);
        }

        var third = screenWidth / 3;
        start.X = MathF.Min(-157.5f, -third - 20f);
        end.X = MathF.Min(-177.5f, -third);
        return (start, end);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ThisTransform = this.Rect();
    }

    protected override void OnFirstFrame()
    {
        if (LevelStats.Instance is not { IsThisBossLevel: true })
        {
            StartRoutine(ShowAfterDelay());
        }

        ThisTransform = this.Rect();
        (StartPos, EndPos) = BobFor(ThisTransform.AnchoredPosition, World.Input.ScreenWidth);

        // Parked off the edge until the look first asks for it: an arrow standing still at its rest position
        // would point at nothing while the enemy is in plain view.
        Animating = false;
        EndAnim = true;
        time = 1f;
        ThisTransform.AnchoredPosition = SlideOutTarget();
    }

    protected override void OnFrame()
    {
        var dt = GameClock.DeltaTime;
        if (Animating)
        {
            time += dt;
            var k = 0.5f * (1f - MathF.Cos(2f * MathF.PI * Math.Clamp(time, 0f, 1f)));
            ThisTransform.AnchoredPosition = StartPos + (EndPos - StartPos) * k;
            if (time >= 1f)
            {
                time = 0f;
            }
        }

        if (EndAnim)
        {
            time += SlideOutSpeed * dt;
            ThisTransform.AnchoredPosition = StartPos + (SlideOutTarget() - StartPos) * MTween.InQuad(time);
        }
    }

    /// <summary>direction −1 when the target is to the right, +1 when it is to the left.</summary>
    public void ArrowAnim(int direction)
    {
        var scale = ThisTransform.LocalScale;
        var facing = scale.X > 0f ? 1 : -1;
        if (direction == facing)
        {
            ThisTransform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
            StartPos = -StartPos;
            EndPos = -EndPos;
            StartBob();
            return;
        }

        if (EndAnim)
        {
            StartBob();
        }
    }

    public void EndArrowAnim()
    {
        if (!Animating || EndAnim)
        {
            return;
        }

        Animating = false;
        time = 0f;
        EndAnim = true;
    }

    private void StartBob()
    {
        Animating = true;
        time = 0f;
        ThisTransform.AnchoredPosition = StartPos;
        EndAnim = false;
    }

    private Vector2 SlideOutTarget() =>
        new(EndPos.X + (EndPos.X >= 0f ? SlideOutDistance : -SlideOutDistance), EndPos.Y);

    private IEnumerator<Wait> ShowAfterDelay()
    {
        yield return Wait.Seconds(ShowDelay);
        ArrowImage?.Enabled = true;
    }
}
