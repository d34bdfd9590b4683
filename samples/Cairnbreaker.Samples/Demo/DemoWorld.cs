using System.Numerics;
using Cairnbreaker.Samples.Gallery;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// The interface over the 3D demo: the title, a counter of stones knocked down, a hint, and a button that opens
/// the widget gallery over everything. The caller builds the 3D scene (<see cref="DemoScene"/>) first and hands
/// over its counter.
/// </summary>
public static class DemoWorld
{
    public const int HudSortOrder = 20;

    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Plate = Palette.Plate.WithAlpha(0.82f);

    // The gallery button: a wide one with its name, and a small one in the corner while the gallery is open.
    internal static readonly Vector2 ToggleAt = new(-60 - 160, -100);
    internal static readonly Vector2 ToggleSize = new(320, 120);
    internal static readonly Vector2 CloseAt = new(-30 - 60, -30 - 60);
    internal static readonly Vector2 CloseSize = new(120, 120);

    /// <summary>Adds the interface to <paramref name="w"/>'s current scene; <paramref name="stonesBroken"/> is read each frame.</summary>
    public static DemoHud Build(World w, Func<int> stonesBroken)
    {
        ArgumentNullException.ThrowIfNull(stonesBroken);
        w.MakeCurrent();
        var gallery = WidgetGallery.Build(w);
        // Its backdrop takes the pointer, so a press on the open gallery throws nothing behind it.
        if (gallery.Transform.Find("Background")?.SceneObject.GetBehaviour<Image>() is { } backdrop)
        {
            backdrop.RaycastTarget = true;
        }

        var overlay = w.Find("Gallery Overlay");

        var canvas = Widget.CreateCanvas("Demo HUD", HudSortOrder);
        var root = canvas.Transform;
        var hud = canvas.SceneObject.AddBehaviour<DemoHud>();
        hud.StonesBroken = stonesBroken;
        hud.Gallery = gallery.SceneObject;
        hud.GalleryOverlay = overlay;

        var title = ScreenKit.Label(root, "Title", "CAIRNBREAKER", 92, Cream, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1000, 130));
        title.ShadowColor = new Color(0.35f, 0.12f, 0.10f, 0.45f);
        title.RaycastTarget = false;
        hud.Title = title;

        var counter = ScreenKit.Sliced(root, "Broken", InterfaceSprites.Pill, Plate, new Vector2(0, 1), new Vector2(60 + 150, -100), new Vector2(300, 110));
        counter.RaycastTarget = false;
        var count = ScreenKit.Label(counter.Transform, "Count", "0 <sprite index=0>", 62, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(260, 100));
        count.SpriteSet.Add(DemoSprites.Pebble);
        count.RaycastTarget = false;
        hud.Counter = count;
        hud.CounterPlate = counter.Rect();

        var toggle = ScreenKit.Button(root, "Widgets", "WIDGETS", Palette.Blue, new Vector2(1, 1), ToggleAt, ToggleSize, 46);
        toggle.OnClick.AddListener(hud.ToggleGallery);
        hud.Toggle = toggle;
        hud.ToggleLabel = toggle.SceneObject.GetBehaviourInChildren<Text>();

        var hint = ScreenKit.Label(root, "Hint", "Hold to throw", 58, Cream, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 90));
        hint.RaycastTarget = false;
        hud.Hint = hint;

        hud.ShowGallery(false);
        return hud;
    }
}
