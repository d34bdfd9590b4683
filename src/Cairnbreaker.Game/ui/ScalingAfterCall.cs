/*
 * StartScale rewinds the clock and raises a flag; OnFrame then scales the rectangle by the curve
 * until the clock reaches 1 and the flag drops. Calling it again mid-pop restarts the curve.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.UI;

/// <summary>A one-shot press pop: the rectangle follows a scale curve over time 0..1 and is drawn on top meanwhile.</summary>
public sealed class ScalingAfterCall : Behaviour
{
    public RectTransform HisRect = null!;
    public Curve MultiplierForScale = new(new CurveKey(0f, 1f), new CurveKey(0.35f, 1.2f), new CurveKey(0.7f, 0.95f), new CurveKey(1f, 1f));
    /// <summary>
    /// Curve units per second of game time: at 3 the pop lasts a third of a second, with its 1.2
    /// peak after about 0.12.
    /// </summary>
    public float MultiplierForTimeScale = 3f;
    public float TimeForScale;
    public bool Scaling;

    public void StartScale()
    {
        TimeForScale = 0f;
        Scaling = true;
        HisRect.SetAsLastSibling();
    }

    protected override void OnFrame()
    {
        if (!Scaling)
        {
            return;
        }

        TimeForScale += GameClock.DeltaTime * MultiplierForTimeScale;
        HisRect.LocalScale = Vector3.One * MultiplierForScale.Evaluate(TimeForScale);
        if (TimeForScale >= 1f)
        {
            TimeForScale = 0f;
            Scaling = false;
        }
    }
}
