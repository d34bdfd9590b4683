/*
 * Animates a fixed set of images as a burst. Play sets time to 0 and shows them; OnFrame derives
 * place, size and fade from time alone, then sets it back to -1, which means idle, and hides them.
 * Playing again midway restarts the flight.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.Store;

/// <summary>A slot's win burst: sparks fly out of the slot's centre and fade, in unscaled time.</summary>
public sealed class SlotBurst : Behaviour
{
    public List<Image> Sparks = new();
    public float Reach = 260f;
    public float Duration = 1.6f;
    public float time = -1f;

    public bool IsPlaying => time >= 0f;

    protected override void OnCreate() => Show(false);

    public void Play()
    {
        time = 0f;
        Enabled = true;
        Show(true);
    }

    protected override void OnFrame()
    {
        if (time < 0f)
        {
            return;
        }

        time += GameClock.UnscaledDeltaTime;
        var k = FloatMath.Clamp01(time / Duration);
        // The spread is complete at k = 0.625, one second into the default 1.6, while shrinking
        // and fading go on.
        var spread = MTween.OutCubic(FloatMath.Clamp01(k * 1.6f));
        for (var i = 0; i < Sparks.Count; i++)
        {
            var angle = i * (2f * MathF.PI / Sparks.Count);
            // Odd sparks stop at 0.7 of the reach, 182 against 260, which gives two rings.
            var reach = Reach * (i % 2 == 0 ? 1f : 0.7f) * spread;
            var rect = Sparks[i].Rect();
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            rect.LocalScale = Vector3.One * (1.3f - 0.8f * k);
            // Bright for most of the flight, fading over its last part.
            Sparks[i].Color = Sparks[i].Color.WithAlpha(1f - FloatMath.Clamp01((k - 0.6f) / 0.4f));
        }

        if (k >= 1f)
        {
            time = -1f;
            Show(false);
        }
    }

    private void Show(bool on)
    {
        foreach (var s in Sparks)
        {
            s.Enabled = on;
        }
    }
}
