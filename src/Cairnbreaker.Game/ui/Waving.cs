/*
 * Grows a ring from its normal size to three times that while its alpha falls from 1 to 0, then
 * starts over. StartDoingAnim shows the image and lets OnFrame run; EndDoingAnim hides the image
 * and rewinds the cycle but leaves StartAnim set.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>A ring that spreads and fades from a button, over and over: the first-time hint.</summary>
public sealed class Waving : MonoSingleton<Waving>
{
    public RectTransform WaveRect = null!;
    public Image img = null!;
    public float TimeForAnim;
    public bool StartAnim;

    public void StartDoingAnim()
    {
        if (img != null)
        {
            img.Enabled = true;
        }

        StartAnim = true;
    }

    /// <summary>Hides the ring; its clock keeps cycling unseen.</summary>
    public void EndDoingAnim()
    {
        if (WaveRect != null)
        {
            WaveRect.LocalScale = Vector3.One;
        }

        TimeForAnim = 0f;
        if (img != null)
        {
            img.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (!StartAnim)
        {
            return;
        }

        // At 1.6 per second a cycle lasts 0.625 seconds of game time, and longer when the clock is
        // slowed.
        TimeForAnim += GameClock.DeltaTime * 1.6f;
        var k = MTween.InSine(TimeForAnim);
        if (WaveRect != null)
        {
            WaveRect.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(3f), k);
        }

        if (img != null)
        {
            img.Color = img.Color.WithAlpha(1f + (0f - 1f) * k);
        }

        // Checked after drawing, so the ring reaches full spread before it restarts.
        if (TimeForAnim >= 1f)
        {
            TimeForAnim = 0f;
        }
    }
}
