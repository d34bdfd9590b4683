using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The path curve the player's rig rides: its vertex points and how it treats distances past its end.</summary>
public sealed record RouteData(IReadOnlyList<Vector3> Points, EndOfPathInstruction EndOfPathInstruction)
{
    public PathCurve ToPathCurve() => new(Points);
}
