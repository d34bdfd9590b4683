using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// The ground a solid piece of scenery stands on: a box in the ground plane, turned with its entry, that walkers keep
/// out of. <see cref="Field"/> names the entry it comes from.
/// </summary>
public readonly record struct SceneryFootprint(string Field, Vector2 Centre, Vector2 Right, Vector2 Forward, Vector2 Half, float FootY)
{
    /// <summary>A box at <paramref name="local"/> (x right, z forward of the entry) with the given half sizes.</summary>
    public static SceneryFootprint Of(string field, Vector3 foot, float yaw, Vector2 local, Vector2 half)
    {
        var f = LevelGeometry.YawToForward(yaw);
        var forward = new Vector2(f.X, f.Z);
        var right = new Vector2(f.Z, -f.X);
        var centre = new Vector2(foot.X, foot.Z) + (right * local.X) + (forward * local.Y);
        return new SceneryFootprint(field, centre, right, forward, half, foot.Y);
    }

    /// <summary>Edge <paramref name="e"/> (0 right, 1 left, 2 front, 3 back) grown by <paramref name="growth"/>: outside is normal · p ≥ offset.</summary>
    public (Vector2 Normal, float Offset) Edge(int e, float growth)
    {
        var (axis, half) = e switch
        {
            0 => (Right, Half.X),
            1 => (-Right, Half.X),
            2 => (Forward, Half.Y),
            _ => (-Forward, Half.Y),
        };
        return (axis, Vector2.Dot(axis, Centre) + half + growth);
    }

    /// <summary>Corner <paramref name="k"/> of the box grown by <paramref name="growth"/>.</summary>
    public Vector2 Corner(int k, float growth)
    {
        var x = (Half.X + growth) * (k is 0 or 3 ? -1f : 1f);
        var z = (Half.Y + growth) * (k < 2 ? -1f : 1f);
        return Centre + (Right * x) + (Forward * z);
    }
}
