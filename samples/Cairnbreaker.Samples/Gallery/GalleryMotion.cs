using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Gallery;

/// <summary>Keeps the gallery moving: fills cycle, the gloss sweeps, the badge breathes; counts taps on the play button.</summary>
public sealed class GalleryMotion : Behaviour
{
    private static readonly string[] Percents = BuildPercents();

    public RectTransform? Bar;
    public Image? Ring;
    public Text? RingText;
    public Image? Pie;
    public RectTransform? Gloss;
    public RectTransform? Badge;
    public Text? Counter;
    public int Taps;

    private float _time;
    private int _shownPercent = -1;

    public void CountClick()
    {
        Taps++;
        if (Counter != null)
        {
            Counter.Content = "TAPS: " + Taps;
        }
    }

    /// <summary>Poses every animated widget for a moment of the loop (the screenshot tool uses a fixed one).</summary>
    public void Pose(float time)
    {
        _time = time;
        var cycle = time / 4f % 1f;
        var fill = cycle < 0.85f ? cycle / 0.85f : 1f;
        if (Bar != null)
        {
            Bar.AnchorMax = new Vector2(0.12f + 0.88f * fill, 1);
        }

        if (Ring != null)
        {
            Ring.FillAmount = fill;
        }

        var percent = (int)MathF.Round(fill * 100);
        if (RingText != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            RingText.Content = Percents[percent];
        }

        if (Pie != null)
        {
            Pie.FillAmount = 1f - (time / 3f % 1f);
        }

        if (Gloss != null)
        {
            // Sweep across in 1.2 s, then rest for a second.
            var sweep = time % 2.2f / 1.2f;
            Gloss.AnchoredPosition = new Vector2(-600 + 1200 * MathF.Min(sweep, 1f), 0);
        }

        if (Badge != null)
        {
            var s = 1f + 0.08f * MathF.Sin(time * 5f);
            Badge.LocalScale = new Vector3(s, s, 1);
        }
    }

    protected override void OnFrame() => Pose(_time + World.Clock.UnscaledDeltaTime);

    private static string[] BuildPercents()
    {
        var s = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            s[i] = i + "%";
        }

        return s;
    }
}
