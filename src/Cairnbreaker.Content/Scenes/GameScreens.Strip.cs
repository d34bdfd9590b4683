/*
 * Builds the widgets of the level strip and the keys row and hands them to the behaviours that run
 * them. BuildResults calls BuildStrip after both result panels are built; it lays out the counter,
 * plate, track, filler, nodes and skull, fills in a ProgressBarForLEevels with them, and ends by
 * calling BuildKeys. The keys row is a child of the strip, so it follows the strip's scale and
 * stays unseen while that is zero. Strip, KeysShown and ProgressBarForLevels are null until this
 * has run.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The five-level strip shown at the end of an attempt, and the keys the player holds.
public sealed partial class GameScreens
{
    // The filler's insets are in the track's own units, 29.8 per level; the track is drawn this many times larger.
    private const float TrackScale = 5f;
    private const float TrackWidth = 116f;
    private const float TrackHeight = 10f;

    /// <summary>
    /// Made on first use and then shared by later builds of the scene, since the field is static.
    /// </summary>
    private static readonly Lazy<Sprite> FillerSprite = new(() => ProceduralSprites.RoundedRect(16, 16, 5, "strip-filler"));

    /// <summary>Skull colours, one per loop set, each clear on the strip's plate.</summary>
    public static readonly Color[] SkullColors =
    [
        new(1f, 0.45f, 0.40f), new(0.55f, 0.85f, 1f), new(0.75f, 1f, 0.55f), new(1f, 0.80f, 0.35f), new(0.85f, 0.65f, 1f), new(1f, 1f, 1f),
    ];

    public ProgressBarForLEevels Strip = null!;
    public KeysController KeysShown = null!;

    private void BuildStrip(Transform root)
    {
        var strip = Widget.Create(SceneNames.ProgressBarForLevels, root);
        strip.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1000, 300));
        strip.Rect().Pivot = new Vector2(0.5f, 0.5f);
        // Zero scale hides the strip and its children, keys row included, without disabling them;
        // the centre pivot makes it grow from its middle.
        strip.Transform.LocalScale = Vector3.Zero;

        var counter = ScreenKit.Label(strip.Transform, "LevelCounter", "Level 1", 64, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(600, 84));
        var plate = ScreenKit.Sliced(strip.Transform, "Plate", InterfaceSprites.Pill, Night.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(900, 64));
        plate.RaycastTarget = false;

        var track = Widget.Create("Track", plate.Transform);
        track.Rect().Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(TrackWidth, TrackHeight));
        // With the pivot on the left edge, the scale of 5 stretches the track rightwards only: it
        // still starts 12 into the plate, and its 116 units cover 580 there.
        track.Rect().Pivot = new Vector2(0, 0.5f);
        track.Transform.LocalScale = Vector3.One * TrackScale;
        var filler = Widget.Create<Image>("Filler", track.Transform);
        filler.Rect().Stretch(0, 0, ProgressBarForLEevels.EmptyInset, 0);
        filler.Sprite = FillerSprite.Value;
        filler.Type = ImageType.Sliced;
        filler.Color = Green;
        filler.RaycastTarget = false;

        // Level k's node sits where the filler ends once k levels of the loop are won.
        var names = new List<Text>();
        for (var k = 1; k <= 5; k++)
        {
            // The brackets hold the filler's right end in track units, less 5; TrackScale and the
            // track's offset of 12 turn that into plate units. Each level adds 29.8 * 5 = 149, so
            // nodes 82 wide leave gaps of 67. The 12 repeats the track's own offset, and the two
            // must change together.
            var x = 12 + TrackScale * (TrackWidth - ProgressBarForLEevels.EmptyInset + 29.8f * k - 5f);
            var node = ScreenKit.Simple(plate.Transform, "Node" + k, InterfaceSprites.Circle, Cream, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(82, 82));
            node.RaycastTarget = false;
            var label = ScreenKit.Label(node.Transform, "Label", k.ToString(CultureInfo.InvariantCulture), 40, Night, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(120, 70));
            label.ShadowColor = Color.Clear;
            names.Add(label);
        }

        var skull = ScreenKit.Simple(plate.Transform, "Scull", InterfaceSprites.Skull, Color.White, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(104, 104));
        skull.RaycastTarget = false;
        skull.Enabled = false;

        var bar = strip.AddBehaviour<ProgressBarForLEevels>();
        bar.LevelNames = names;
        bar.LevelCounter = counter;
        bar.Filler = filler;
        bar.ProgressBarFillerTrans = filler.Rect();
        bar.Scull = skull;
        // Copied, so a change to the bar's own collection leaves the shared static array alone.
        bar.ColorsForScull = [.. SkullColors];
        Strip = bar;
        ProgressBarForLevels = strip;

        BuildKeys(strip.Transform);
    }

    // The keys row at the top of the result screens, clear of the pause button and the wallet, shown with the strip.
    private void BuildKeys(Transform strip)
    {
        var row = ScreenKit.Sliced(strip, "Keys", InterfaceSprites.Pill, Night.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(-155, 160), new Vector2(420, 104));
        row.RaycastTarget = false;
        var icons = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(58 + i * 78, 0);
            ScreenKit.Simple(row.Transform, "Slot" + i, InterfaceSprites.Key, new Color(0f, 0f, 0f, 0.45f), new Vector2(0, 0.5f), at, new Vector2(76, 76)).RaycastTarget = false;
            // Shares the slot's position and is created after it, so a disabled key leaves the
            // dark slot showing. The centres fall at 58, 136 and 214.
            var key = ScreenKit.Simple(row.Transform, "Key" + i, InterfaceSprites.Key, Color.White, new Vector2(0, 0.5f), at, new Vector2(76, 76));
            key.RaycastTarget = false;
            key.Enabled = false;
            icons.Add(key);
        }

        var count = ScreenKit.Label(row.Transform, "KeysCounter", "0 <sprite index=0>", 50, Cream, new Vector2(1, 0.5f), new Vector2(-80, 4), new Vector2(150, 80));
        // The label's text asks for sprite index 0, so the key has to be the first entry in its
        // set.
        count.SpriteSet.Add(InterfaceSprites.Key);
        var keys = row.SceneObject.AddBehaviour<KeysController>();
        keys.Keys = icons;
        keys.KeysCounter = count;
        KeysShown = keys;
    }
}
