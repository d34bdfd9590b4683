using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// A point on a navigation mesh and the polygon that holds it. The default value is
/// <see cref="None"/> (no polygon), so an unset field never passes for polygon 0.
/// </summary>
public readonly struct NavPoint : IEquatable<NavPoint>
{
    private readonly int _polygonPlusOne;

    public NavPoint(int polygon, Vector3 position)
    {
        _polygonPlusOne = polygon < 0 ? 0 : polygon + 1;
        Position = position;
    }

    public static NavPoint None => default;

    /// <summary>Index of the polygon, or -1 when the point is not on a mesh.</summary>
    public int Polygon => _polygonPlusOne - 1;

    public Vector3 Position { get; }

    public bool IsValid => _polygonPlusOne > 0;

    public bool Equals(NavPoint other) => _polygonPlusOne == other._polygonPlusOne && Position.Equals(other.Position);

    public override bool Equals(object? obj) => obj is NavPoint other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_polygonPlusOne, Position);

    public static bool operator ==(NavPoint a, NavPoint b) => a.Equals(b);

    public static bool operator !=(NavPoint a, NavPoint b) => !a.Equals(b);

    public override string ToString() => IsValid ? $"polygon {Polygon} at {Position}" : "off the mesh";
}
