/*
 * Draws the parts of a level on the top-down map, one layer for each kind of thing. A layer reads
 * its part of the LevelFile, turns world positions into pixels through the MapView, paints on the
 * view's canvas and adds a legend entry for what it drew. The layers keep nothing between calls
 * beyond fixed colours; they meet only in the shared view, so LevelMapPainter.Layers decides what
 * covers what.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.LevelMap;

internal sealed class GroundLayer : IMapLayer
{
    public void Draw(LevelFile level, MapView view)
    {
        foreach (var s in level.Ground)
        {
            // A trigger shape overlaps instead of blocking, so it is no ground to show.
            if (s.Trigger)
            {
                continue;
            }

            view.Canvas.FillPolygon(view.Footprint(s.Center, s.Size, s.Yaw), s.Color);
            view.AddLegend(LegendSwatch.Box, s.Color, "GROUND");
        }
    }
}

/// <summary>Where enemies may walk, tinted by area number.</summary>
internal sealed class NavigationLayer : IMapLayer
{
    /// <summary>
    /// The tints are translucent so that the ground and buildings beneath stay visible.
    /// </summary>
    private static readonly Color[] ByArea = [new(0.3f, 0.85f, 0.45f, 0.28f), new(0.3f, 0.6f, 1f, 0.3f), new(1f, 0.6f, 0.2f, 0.3f), new(0.9f, 0.3f, 0.9f, 0.3f)];

    public void Draw(LevelFile level, MapView view)
    {
        // As the walkers get it, with the ground under solid scenery cut out.
        var navigation = level.WalkableNavigation();
        var vertices = navigation.Vertices;
        foreach (var polygon in navigation.Polygons)
        {
            var points = new Vector2[polygon.Vertices.Count];
            for (var i = 0; i < points.Length; i++)
            {
                var v = polygon.Vertices[i];
                // A vertex index outside the list becomes the top-left corner of the picture
                // instead of throwing, so the rest of the map is still drawn.
                points[i] = v >= 0 && v < vertices.Count ? view.Pixel(vertices[v]) : Vector2.Zero;
            }

            // Areas share tints once the four run out: area 5 gets 5 % 4 = 1, the same as area 1.
            // Abs keeps a negative area number from giving a negative index.
            var color = ByArea[Math.Abs(polygon.Area) % ByArea.Length];
            view.Canvas.FillPolygon(points, color);
            // The swatch is made opaque, since the faint tint would hardly show on the dark
            // legend.
            view.AddLegend(LegendSwatch.Box, color with { A = 1f }, "WALKABLE AREA " + polygon.Area.ToString(CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>Buildings drawn with a dark rim; taller ones lighter, so height reads at a glance.</summary>
internal sealed class BuildingLayer : IMapLayer
{
    public void Draw(LevelFile level, MapView view)
    {
        foreach (var s in level.Buildings)
        {
            if (s.Trigger)
            {
                continue;
            }

            var corners = view.Footprint(s.Center, s.Size, s.Yaw);
            if (s.Kind == ShapeKind.Cylinder)
            {
                var centre = view.Pixel(s.Center);
                var r = s.Size.X * 0.5f * view.Scale;
                // The rim is a larger dark shape with the real one painted over it, so the outline
                // has to come first.
                view.Canvas.FillCircle(centre, r + 1.5f, MapMarks.Outline);
                view.Canvas.FillCircle(centre, r, Shade(s));
            }
            else
            {
                view.Canvas.FillPolygon(Grow(corners, 1.5f), MapMarks.Outline);
                view.Canvas.FillPolygon(corners, Shade(s));
            }

            view.AddLegend(LegendSwatch.Box, new Color(0.55f, 0.45f, 0.4f), "BUILDING (PALE = TALL)");
        }
    }

    /// <summary>
    /// Goes by the world height of the top, not by the building's own height: a top at 0 gives 55%
    /// of its colour, 20 or more gives its colour mixed 35% toward white, and 10 lies halfway.
    /// Alpha is set last so the roof hides the rim shape below it.
    /// </summary>
    private static Color Shade(ShapeData s) => Color.Lerp(s.Color * 0.55f, Color.Lerp(s.Color, Color.White, 0.35f), Math.Clamp(s.Top / 20f, 0f, 1f)) with { A = 1f };

    /// <summary>
    /// Pushes each corner away from the average of the corners. The factor 1.42 is about the square
    /// root of 2: on a square, moving a corner 1.5 * 1.42 = 2.13 pixels along the diagonal shifts
    /// both its sides out by about 1.5. A corner on the centre has no direction and stays put.
    /// </summary>
    private static Vector2[] Grow(Vector2[] corners, float by)
    {
        var centre = Vector2.Zero;
        foreach (var c in corners)
        {
            centre += c;
        }

        centre /= corners.Length;
        var grown = new Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var d = corners[i] - centre;
            grown[i] = corners[i] + (d.LengthSquared() > 0f ? Vector2.Normalize(d) * by * 1.42f : Vector2.Zero);
        }

        return grown;
    }
}

/// <summary>The rig's path, its start, and each way point with its number and facing.</summary>
internal sealed class RouteLayer : IMapLayer
{
    private static readonly Color Path = new(1f, 1f, 1f);
    private static readonly Color WayPoint = new(0.3f, 0.95f, 1f);

    public void Draw(LevelFile level, MapView view)
    {
        var c = view.Canvas;
        var points = level.Route.Points;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            // The dark stroke is 6 wide and the white one 3, which leaves a rim of 1.5 pixels on
            // either side. A route of fewer than two points draws no strokes.
            c.Line(view.Pixel(points[i]), view.Pixel(points[i + 1]), 6f, MapMarks.Outline);
            c.Line(view.Pixel(points[i]), view.Pixel(points[i + 1]), 3f, Path);
        }

        view.AddLegend(LegendSwatch.Line, Path, "ROUTE");
        if (points.Count > 0)
        {
            MapMarks.Draw(c, LegendSwatch.Square, view.Pixel(points[0]), 6f, Path);
            view.AddLegend(LegendSwatch.Square, Path, "PATH START");
        }

        for (var i = 0; i < level.WayPoints.Count; i++)
        {
            var wp = level.WayPoints[i];
            var at = view.Pixel(wp.Position);
            var ahead = view.Pixel(wp.Position + (wp.Forward * (28f / view.Scale)));
            c.Line(at, ahead, 3f, WayPoint);
            MapMarks.Draw(c, LegendSwatch.Dot, at, 7f, WayPoint);
            // The number is the position in the list, counted from 0, not the way point's Id.
            c.Label(at.X + 10f, at.Y + 8f, "W" + i.ToString(CultureInfo.InvariantCulture), 2, WayPoint);
            view.AddLegend(LegendSwatch.Dot, WayPoint, "WAY POINT + FACING");
        }
    }
}

/// <summary>Spawn points coloured by enemy kind and shaped by how they enter; lines to the way point that calls them.</summary>
internal sealed class SpawnLayer : IMapLayer
{
    private static readonly Color Flying = new(0.85f, 0.95f, 1f);

    public void Draw(LevelFile level, MapView view)
    {
        var c = view.Canvas;
        foreach (var wp in level.WayPoints)
        {
            var from = view.Pixel(wp.Position);
            foreach (var sp in wp.SpawnPoints)
            {
                Spawn(view, from, sp, afterDeath: false);
            }

            if (wp.NotGeneralSpawnPoint is { } extra)
            {
                Spawn(view, from, extra, afterDeath: true);
            }

            foreach (var fly in wp.FlyingSpawnPoints)
            {
                var at = view.Pixel(fly.Position);
                c.Line(from, at, 1f, Flying with { A = 0.5f });
                MapMarks.Draw(c, LegendSwatch.Ring, at, 7f, Flying);
                view.AddLegend(LegendSwatch.Ring, Flying, "FLYING ENEMY ENTRY");
            }
        }

        if (level.FirstEnemy is { } first)
        {
            var color = StickmanDesign.For(first).Color;
            var at = view.Pixel(level.LevelStats.FirstEnemyPos);
            // The ring covers 10 to 14 pixels from the centre and leaves a gap around the dot. Its
            // colour follows the enemy, while the legend entry uses white to stand for any kind.
            c.Ring(at, 12f, 4f, color);
            MapMarks.Draw(c, LegendSwatch.Dot, at, 6f, color);
            view.AddLegend(LegendSwatch.Ring, Color.White, "PRE-PLACED ENEMY");
        }
    }

    private static void Spawn(MapView view, Vector2 from, SpawnPointData sp, bool afterDeath)
    {
        var color = StickmanDesign.For(sp.Enemy).Color;
        var at = view.Pixel(sp.Position);
        view.Canvas.Line(from, at, 1f, color with { A = 0.5f });
        // The first match wins. A point at height 12 with no flags is a roof jump and gets the
        // triangle; one with Roof set gets it too, although IsRoofJump is then false. Roofs are
        // tested before toilets, so a point with Roof set and the toilet name is still a triangle.
        var (swatch, how) = sp.SpawnUnderFloor ? (LegendSwatch.Square, "UNDER THE FLOOR")
            : sp.IsRoofJump || sp.Roof ? (LegendSwatch.Triangle, "FROM A ROOF")
            : sp.IsToilet ? (LegendSwatch.Diamond, "FROM A TOILET")
            : (LegendSwatch.Dot, "WALKS IN");
        MapMarks.Draw(view.Canvas, swatch, at, 6f, color);
        if (afterDeath)
        {
            view.Canvas.Ring(at, 11f, 2f, Color.White);
            view.AddLegend(LegendSwatch.Ring, Color.White, "COMES AFTER A DEATH");
        }

        // Shape and colour are explained by separate entries, a grey shape for the way in and a
        // coloured dot for the kind, so the legend needs no entry for each pairing.
        view.AddLegend(swatch, Color.Gray, how);
        view.AddLegend(LegendSwatch.Dot, color, sp.Enemy.ToString().ToUpperInvariant());
    }
}

/// <summary>The boss, the corridor it walks toward the player, its pickups and the heavy props beside its way.</summary>
internal sealed class BossLayer : IMapLayer
{
    private static readonly Color Corridor = new(1f, 0.3f, 0.25f, 0.18f);
    private static readonly Color Pickup = new(1f, 0.8f, 0.25f);
    private static readonly Color Car = new(0.35f, 0.6f, 0.95f);
    private static readonly Color Crate = new(0.75f, 0.5f, 0.25f);

    // The boss heads for a point beside the player; its corridor is as wide as its reach to either side.
    private const float CorridorHalfWidth = 6f;

    public void Draw(LevelFile level, MapView view)
    {
        // Without a boss the whole layer is skipped, including any jumping objects and pickups the
        // level lists.
        if (level.Boss is not { } boss)
        {
            return;
        }

        var c = view.Canvas;
        // The boss walks toward the start of the route, or the world origin when there is none,
        // shifted by the offset taken from its own controller, so the map follows a change made
        // there.
        var goal = (level.Route.Points.Count > 0 ? level.Route.Points[0] : Vector3.Zero) + StickManControllerForRigidBodyStone.BossDestinationOffset;
        // The width is in world units times Scale: 12 units, or 48 pixels at 4 pixels a unit.
        c.Line(view.Pixel(boss.Position), view.Pixel(goal), 2f * CorridorHalfWidth * view.Scale, Corridor);
        c.Line(view.Pixel(boss.Position), view.Pixel(goal), 2f, Corridor with { A = 0.8f });
        view.AddLegend(LegendSwatch.Box, Corridor with { A = 0.6f }, "BOSS CORRIDOR");

        foreach (var o in level.JumpingObjectList)
        {
            var color = o.Kind == JumpingObjectKind.Car ? Car : Crate;
            var corners = view.Footprint(o.Position, o.Size, o.Yaw);
            c.FillPolygon(corners, color);
            view.AddLegend(LegendSwatch.Box, color, o.Kind == JumpingObjectKind.Car ? "CAR (JUMPS)" : "CRATE (JUMPS)");
        }

        foreach (var p in level.PickupList)
        {
            var at = view.Pixel(p.Position);
            c.FillCircle(at, 11f, Pickup with { A = 0.3f });
            MapMarks.Draw(c, LegendSwatch.Dot, at, 6f, Pickup);
            view.AddLegend(LegendSwatch.Dot, Pickup, "BOSS GUN PICKUP");
        }

        // The design is looked up by enemy kind, so the boss template is first mapped to one. The
        // boss is drawn last to stay on top of its corridor, props and pickups.
        var color2 = StickmanDesign.For(StickmanBuilder.BossKind(boss.Template)).Color;
        var here = view.Pixel(boss.Position);
        // The line is 40 pixels long from the centre, and the disc drawn over it hides the first
        // 16.
        var facing = view.Pixel(boss.Position + (LevelGeometry.YawToForward(boss.Yaw) * (40f / view.Scale)));
        c.Line(here, facing, 4f, color2);
        c.FillCircle(here, 16f, MapMarks.Outline);
        c.FillCircle(here, 13f, color2);
        c.Label(here.X - 40f, here.Y + 22f, boss.Template.ToString().ToUpperInvariant(), 2, Color.White);
        view.AddLegend(LegendSwatch.Dot, color2, "BOSS + FACING");
    }
}

/// <summary>
/// Draws the helicopter's way from its position to its landing point, where the diamond and the "H"
/// label go; a level without a helicopter adds neither marks nor a legend entry.
/// </summary>
internal sealed class HelicopterLayer : IMapLayer
{
    private static readonly Color Colour = new(0.6f, 1f, 0.9f);

    public void Draw(LevelFile level, MapView view)
    {
        if (level.Helicopter is not { } h)
        {
            return;
        }

        var from = view.Pixel(h.Position);
        var to = view.Pixel(h.PointForHelicopter.Position);
        view.Canvas.Line(from, to, 2f, Colour with { A = 0.6f });
        MapMarks.Draw(view.Canvas, LegendSwatch.Diamond, to, 8f, Colour);
        view.Canvas.Label(to.X + 12f, to.Y - 6f, "H", 2, Colour);
        view.AddLegend(LegendSwatch.Diamond, Colour, "HELICOPTER LANDING");
    }
}
