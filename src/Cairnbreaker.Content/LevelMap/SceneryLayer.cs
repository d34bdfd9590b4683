/*
 * Draws a level's traps, then its ball targets, then its props. The trap pass also records where
 * each trap landed in pixels, keyed by name, and the two later passes look names up there to draw
 * their link lines, so the traps have to come first. DrawReach and DrawFall add danger lines for
 * the kinds that drop, roll or fall, turning a local direction by the object's yaw. A level
 * without scenery leaves the map untouched.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelMap;

/// <summary>Traps, ball targets and props, with a line from each target or pillar to the trap it starts.</summary>
internal sealed class SceneryLayer : IMapLayer
{
    private static readonly Color Trap = new(1f, 0.55f, 0.1f);
    private static readonly Color Target = new(1f, 0.25f, 0.25f);
    private static readonly Color Prop = new(0.95f, 0.85f, 0.3f);
    private static readonly Color Link = new(1f, 0.4f, 0.4f, 0.8f);
    private static readonly Color Danger = new(1f, 0.3f, 0.9f, 0.95f);

    public void Draw(LevelFile level, MapView view)
    {
        if (level.Scenery is not { } scenery)
        {
            return;
        }

        // Names match by exact, case-sensitive comparison.
        var traps = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var trap in scenery.Traps)
        {
            var at = view.Pixel(trap.Position);
            // The indexer overwrites where Add would throw, so with two traps of one name the
            // links go to the later one.
            traps[trap.Name] = at;
            // The reach is drawn before the triangle, which then covers the line's start.
            DrawReach(view, trap.Kind, trap.Position, trap.Yaw);
            MapMarks.Draw(view.Canvas, LegendSwatch.Triangle, at, 7f, Trap);
            view.Canvas.Label(at.X + 10f, at.Y - 6f, trap.Name.ToUpperInvariant(), 1, Trap);
            view.AddLegend(LegendSwatch.Triangle, Trap, "TRAP");
        }

        foreach (var target in scenery.BallTargets)
        {
            var at = view.Pixel(target.Position);
            foreach (var name in target.Starts)
            {
                // A name with no matching trap gets no line, and the target itself is still drawn.
                if (traps.TryGetValue(name, out var to))
                {
                    view.Canvas.Line(at, to, 1.5f, Link);
                }
            }

            MapMarks.Draw(view.Canvas, LegendSwatch.Ring, at, 6f, Target);
            view.AddLegend(LegendSwatch.Ring, Target, "BALL TARGET + LINK");
        }

        foreach (var prop in scenery.Props)
        {
            var at = view.Pixel(prop.Position);
            if (prop.Hammer is { } hammer && traps.TryGetValue(hammer, out var to))
            {
                view.Canvas.Line(at, to, 1.5f, Link);
            }

            DrawFall(view, prop.Kind, prop.Position, prop.Yaw);
            MapMarks.Draw(view.Canvas, LegendSwatch.Square, at, 5f, Prop);
            view.Canvas.Label(at.X + 8f, at.Y - 6f, prop.Kind.ToString().ToUpperInvariant(), 1, Prop);
            view.AddLegend(LegendSwatch.Square, Prop, "PROP");
        }
    }

    // Where a dropping hammer's head hangs (its arm's +x) and how far a log's barrels roll (its +z).
    private static void DrawReach(MapView view, TrapKind kind, Vector3 foot, float yaw)
    {
        // Kinds not listed get length 0, which skips both the line and its legend entry below.
        var (along, length) = kind switch
        {
            TrapKind.DroppingHammer => (new Vector3(1f, 0f, 0f), Scenery.DroppingHammerModel.ArmReach),
            TrapKind.Log => (new Vector3(0f, 0f, 1f), TrapData.LogRollLength),
            _ => (Vector3.Zero, 0f),
        };
        if (length > 0f)
        {
            // The length is in world units and Pixel does the scaling. A dropping hammer at yaw 0
            // gets a line from its foot to 4.6 units along +x.
            view.Canvas.Line(view.Pixel(foot), view.Pixel(foot + Turned(along, yaw) * length), 1.5f, Danger);
            view.AddLegend(LegendSwatch.Line, Danger, "DROP / ROLL / FALL");
        }
    }

    // Which way a water tower folds and a crate drops off its trestle (their +z).
    private static void DrawFall(MapView view, PropKind kind, Vector3 foot, float yaw)
    {
        var length = kind switch
        {
            PropKind.WaterTower => 6f,
            PropKind.FallingObject => 2.5f,
            _ => 0f,
        };
        if (length > 0f)
        {
            view.Canvas.Line(view.Pixel(foot), view.Pixel(foot + Turned(Vector3.UnitZ, yaw) * length), 1.5f, Danger);
            // The text must stay equal to the one in DrawReach: AddLegend compares texts, so a
            // different wording would give a second line.
            view.AddLegend(LegendSwatch.Line, Danger, "DROP / ROLL / FALL");
        }
    }

    /// <summary>
    /// A turn about the vertical axis alone, so a level direction stays level and keeps its length.
    /// </summary>
    private static Vector3 Turned(Vector3 v, float yaw) => Vector3.Transform(v, Rotation.Euler(0f, yaw, 0f));
}
