using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using System.Numerics;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// Keeps the demo's interface current: the counter follows the stones knocked down (with a little pop when it
/// changes), the hint breathes until the first throw and then fades, and the button opens and closes the gallery.
/// </summary>
public sealed class DemoHud : Behaviour
{
    private const float PopSeconds = 0.25f;

    private int _shown;
    private float _pop;
    private float _hintFade = 1f;
    private bool _thrown;

    public Func<int>? StonesBroken { get; set; }

    public SceneObject? Gallery { get; set; }

    public SceneObject? GalleryOverlay { get; set; }

    public Text? Title { get; set; }

    public Text? Counter { get; set; }

    public RectTransform? CounterPlate { get; set; }

    public Text? Hint { get; set; }

    public Button? Toggle { get; set; }

    public Text? ToggleLabel { get; set; }

    public bool GalleryShown { get; private set; }

    /// <summary>The count on the counter.</summary>
    public int Shown => _shown;

    public void ToggleGallery() => ShowGallery(!GalleryShown);

    public void ShowGallery(bool show)
    {
        GalleryShown = show;
        Gallery?.SetActive(show);
        GalleryOverlay?.SetActive(show);
        Title?.SceneObject.SetActive(!show);
        Hint?.SceneObject.SetActive(!show);
        CounterPlate?.SceneObject.SetActive(!show);
        // Open, the button shrinks into the corner clear of the gallery's own title.
        if (Toggle != null)
        {
            var rect = Toggle.Rect();
            rect.Place(new Vector2(1, 1), show ? DemoWorld.CloseAt : DemoWorld.ToggleAt, show ? DemoWorld.CloseSize : DemoWorld.ToggleSize);
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }

        if (ToggleLabel != null)
        {
            ToggleLabel.Content = show ? "X" : "WIDGETS";
        }
    }

    protected override void OnFrame()
    {
        var dt = GameClock.UnscaledDeltaTime;
        var n = StonesBroken?.Invoke() ?? 0;
        if (n != _shown && Counter != null)
        {
            _shown = n;
            Counter.Content = n + " <sprite index=0>";
            _pop = PopSeconds;
        }

        if (CounterPlate != null)
        {
            _pop = MathF.Max(0f, _pop - dt);
            var k = 1f + 0.18f * MathF.Sin(_pop / PopSeconds * MathF.PI);
            CounterPlate.LocalScale = new Vector3(k, k, 1f);
        }

        var input = World.Input;
        if (input.PrimaryHeld && !GalleryShown && !InterfaceSystem.Of(World).IsPointerOverWidget())
        {
            _thrown = true;
        }

        if (Hint == null)
        {
            return;
        }

        _hintFade = _thrown ? MathF.Max(0f, _hintFade - dt * 1.5f) : 1f;
        var breathe = 0.75f + 0.25f * MathF.Sin(GameClock.UnscaledTime * 3f);
        Hint.Color = Cream(breathe * _hintFade);
    }

    private static Color Cream(float alpha) => DemoWorld.Cream.WithAlpha(alpha);
}
