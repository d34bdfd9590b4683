using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// A gloss stripe that sweeps across a masked button, then rests, then sweeps again. It lives on the object
/// carrying the mask, so the stripe shows only over the button.
/// </summary>
public sealed class Shine : Behaviour
{
    /// <summary>Passes per second of real time while the stripe crosses.</summary>
    public const float Speed = 1.3f;

    /// <summary>The clock value at which a new pass starts (crossing ends at 1, the rest is the pause).</summary>
    public const float Cycle = 2.8f;

    public Vector3 StartPos;
    public Vector3 EndPos;
    public float time;
    public Mask mask = null!;
    public RectTransform ShineIMG = null!;
    public bool StartFromAwake;

    protected override void OnCreate()
    {
        mask = GetBehaviour<Mask>() ?? throw new InvalidOperationException(Name + ": a shine needs a mask on its object.");
        var w = this.Rect().Size.X;
        StartPos = new Vector3(-w, 0f, 0f);
        EndPos = new Vector3(2f * w, 0f, 0f);
        if (!StartFromAwake)
        {
            Enabled = false;
        }
    }

    public void StartMove() => Enabled = true;

    protected override void OnFrame()
    {
        // The mask may be resized with its button, so the ends follow its width.
        var w = this.Rect().Size.X;
        StartPos = new Vector3(-w, 0f, 0f);
        EndPos = new Vector3(w, 0f, 0f);
        time += GameClock.UnscaledDeltaTime * Speed;
        var p = Vector3.Lerp(StartPos, EndPos, Math.Clamp(time, 0f, 1f));
        if (ShineIMG != null)
        {
            ShineIMG.AnchoredPosition = new Vector2(p.X, p.Y);
        }

        if (time >= Cycle)
        {
            time = 0f;
        }
    }
}
