using System.Numerics;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Screens;

/// <summary>
/// The fight's hints in the battle HUD: the edge arrow toward an enemy out of view, the new-enemy banner and the
/// compliment word. Positions are in reference-canvas units (1080 × 1920) from the screen's centre; nothing here
/// catches the finger.
/// </summary>
public static class RevealWidgets
{
    public static readonly string[] Compliments = ["NICE!", "GREAT!", "COOL!", "AWESOME!", "AMAZING!"];

    /// <summary>The arrow's rest point; on screens 1001–1129 pixels wide it stays there, elsewhere its width decides.</summary>
    public static readonly Vector2 ArrowRest = new(-157.5f, 0f);

    /// <summary>
    /// The picture sits this far outward of the arrow's own rectangle, so mirroring the rectangle moves it to the
    /// other edge, and the slide-out takes it past the edge.
    /// </summary>
    public const float ArrowReach = 300f;

    public const float ArrowSize = 84f;

    /// <summary>Where the banner's triangles wait, above and below the screen.</summary>
    public const float TriangleStart = 1300f;

    public static readonly Vector2 TriangleSize = new(1400, 240);

    /// <summary>The star slots fill from the middle out: one star is centred, two sit side by side, and so on.</summary>
    public static readonly float[] StarSlots = [0f, -115f, 115f, -230f];

    public sealed record Built(ArrowEnemyShower Arrow, NewEnemySystemController Banner, ComplimentText Compliment);

    public static Built Build(Transform hud)
    {
        var centre = new Vector2(0.5f, 0.5f);
        return new Built(BuildArrow(hud, centre), BuildBanner(hud, centre), BuildCompliment(hud, centre));
    }

    /// <summary>The name and stars fly in with a little overshoot, hold, and fly back out before the triangles leave.</summary>
    public static Curve TextMotion() => new(
        new CurveKey(0f, 0f, 0f, 10f),
        new CurveKey(0.14f, 1.1f),
        new CurveKey(0.2f, 1f),
        new CurveKey(0.82f, 1f),
        new CurveKey(1f, 0f));

    private static ArrowEnemyShower BuildArrow(Transform hud, Vector2 centre)
    {
        // Authored pointing left, at the left: a mirrored rectangle whose picture points right.
        var holder = Widget.Create("ArrowEnemyShower", hud);
        holder.Rect().Place(centre, ArrowRest, new Vector2(ArrowSize, ArrowSize));
        holder.Rect().LocalScale = new Vector3(-1f, 1f, 1f);
        var picture = ScreenKit.Simple(holder.Transform, "Arrow", InterfaceSprites.Arrow, ProceduralSprites.Gold,
            centre, new Vector2(ArrowReach, 0f), new Vector2(ArrowSize, ArrowSize));
        picture.RaycastTarget = false;
        picture.Enabled = false;
        var arrow = holder.AddBehaviour<ArrowEnemyShower>();
        arrow.ArrowImage = picture;
        return arrow;
    }

    private static NewEnemySystemController BuildBanner(Transform hud, Vector2 centre)
    {
        // Built switched off: its creation hook reads the name's and stars' places, so they must be set first.
        var banner = Widget.Create("NewEnemyBanner", hud);
        banner.SetActive(false);
        banner.Rect().Stretch();
        var up = Triangle(banner.Transform, "UpTriangle", RevealSprites.Up[0], centre, TriangleStart);
        var down = Triangle(banner.Transform, "DownTriangle", RevealSprites.Down[0], centre, -TriangleStart);

        var name = ScreenKit.Label(banner.Transform, "Name", "", 120, Palette.Cream, centre, new Vector2(-1300, 0), new Vector2(1000, 150));
        name.ShadowColor = new Color(0, 0, 0, 0.6f);
        name.ShadowOffset = new Vector2(0, -7);
        var nameEnd = Widget.Create("NameEnd", banner.Transform);
        nameEnd.Rect().Place(centre, Vector2.Zero, new Vector2(10, 10));

        var row = Widget.Create("Stars", banner.Transform);
        row.Rect().Place(centre, new Vector2(1300, -140), new Vector2(460, 100));
        var stars = new List<RectTransform>(StarSlots.Length);
        foreach (var x in StarSlots)
        {
            var star = ScreenKit.Simple(row.Transform, "Star", InterfaceSprites.Star, Color.White, centre, new Vector2(x, 0), new Vector2(100, 100));
            star.RaycastTarget = false;
            star.Transform.LocalScale = Vector3.Zero;
            stars.Add(star.Rect());
        }

        var starsEnd = Widget.Create("StarsEnd", banner.Transform);
        starsEnd.Rect().Place(centre, new Vector2(0, -140), new Vector2(10, 10));

        var controller = banner.AddBehaviour<NewEnemySystemController>();
        controller.Triangles = [up.Rect(), down.Rect()];
        controller.Stars = stars;
        controller.Up = [.. RevealSprites.Up];
        controller.Down = [.. RevealSprites.Down];
        controller.UpTriangle = up;
        controller.DownTriangle = down;
        controller._textMesh = name.Rect();
        controller.Star = row.Rect();
        controller.EndPosForText = nameEnd.Rect();
        controller.EndPosForStars = starsEnd.Rect();
        controller.IsDebug = false;
        controller._text = name;
        controller.SpeedForText = TextMotion();
        banner.SetActive(true);
        return controller;
    }

    private static Image Triangle(Transform parent, string name, Sprite sprite, Vector2 centre, float y)
    {
        var image = ScreenKit.Simple(parent, name, sprite, Color.White, centre, new Vector2(0, y), TriangleSize);
        image.RaycastTarget = false;
        return image;
    }

    private static ComplimentText BuildCompliment(Transform hud, Vector2 centre)
    {
        var label = ScreenKit.Label(hud, "ComplimentText", "", 120, Color.White, centre, new Vector2(0, 430), new Vector2(900, 170));
        label.ShadowColor = new Color(0, 0, 0, 0.55f);
        label.ShadowOffset = new Vector2(0, -7);
        var badge = ScreenKit.Simple(label.Transform, "DoublePower", RevealSprites.DoubleDamage, Color.White, centre, Vector2.Zero, new Vector2(260, 260));
        badge.RaycastTarget = false;
        badge.Enabled = false;
        var compliment = label.SceneObject.AddBehaviour<ComplimentText>();
        compliment._words = [.. Compliments];
        compliment._scaleUpDuration = 0.3f;
        compliment._showDuration = 0.8f;
        compliment._scaleDownDuration = 0.3f;
        compliment.DoublePower = badge;
        return compliment;
    }
}
