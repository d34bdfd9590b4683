using System.Collections.ObjectModel;
using System.Numerics;

namespace Cairnbreaker.Engine.Maths;

/// <summary>How a path treats distances outside [0, length].</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around: past the end starts again at the start.</summary>
    Loop,
    /// <summary>Ping-pong: past the end travels back toward the start.</summary>
    Reverse,
    /// <summary>Hold at the nearer end.</summary>
    Stop,
}

/// <summary>
/// A route through the level as a polyline of vertex points, measured by the distance travelled along it.
/// Plain data: the scene component that owns one builds it from the level file.
/// </summary>
public sealed class PathCurve
{
    private readonly Vector3[] _points;
    // _distances[i] is the distance along the path from the first point to point i.
    private readonly float[] _distances;

    /// <exception cref="ArgumentException">There are no points, or a point is not finite.</exception>
    public PathCurve(IEnumerable<Vector3> vertexPoints)
    {
        ArgumentNullException.ThrowIfNull(vertexPoints);
        _points = [.. vertexPoints];
        if (_points.Length == 0)
            throw new ArgumentException("A path needs at least one vertex point.", nameof(vertexPoints));
        for (var i = 0; i < _points.Length; i++)
        {
            var p = _points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Vertex point {i} of the path is not a finite position ({p}).", nameof(vertexPoints));
        }

        _distances = new float[_points.Length];
        var total = 0.0;
        for (var i = 1; i < _points.Length; i++)
        {
            // Summed in double so long routes do not drift.
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _distances[i] = (float)total;
        }
        Length = _distances[^1];
        VertexPoints = Array.AsReadOnly(_points);
    }

    /// <summary>The total length along the vertex points.</summary>
    public float Length { get; }

    public ReadOnlyCollection<Vector3> VertexPoints { get; }

    /// <summary>The point at distance travelled along the path, with mode deciding distances outside [0, Length].</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var along = MapDistance(distance, mode, out _);
        var i = SegmentAt(along);
        if (i < 0)
            return _points[0];
        var segmentLength = _distances[i + 1] - _distances[i];
        var t = segmentLength > 0f ? FloatMath.Clamp01((along - _distances[i]) / segmentLength) : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>
    /// The unit direction of travel at distance travelled: along the path, or back along it on the return legs of
    /// <see cref="EndOfPathInstruction.Reverse"/>. Zero for a path of no length.
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var along = MapDistance(distance, mode, out var backwards);
        var i = SegmentAt(along);
        if (i < 0)
            return Vector3.Zero;
        var direction = Vector3.Normalize(_points[i + 1] - _points[i]);
        return backwards ? -direction : direction;
    }

    /// <summary>The distance along the path of its point nearest to position (the earliest one on a tie).</summary>
    public float ClosestDistance(Vector3 position)
    {
        var best = 0f;
        var bestSqr = Vector3.DistanceSquared(position, _points[0]);
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var sqrLength = ab.LengthSquared();
            if (sqrLength == 0f)
                continue;
            var t = FloatMath.Clamp01(Vector3.Dot(position - a, ab) / sqrLength);
            var sqr = Vector3.DistanceSquared(position, a + ab * t);
            if (sqr >= bestSqr)
                continue;
            bestSqr = sqr;
            best = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
        }
        return best;
    }

    /// <summary>The point of the path nearest to position.</summary>
    public Vector3 ClosestPoint(Vector3 position) =>
        GetPointAtDistance(ClosestDistance(position), EndOfPathInstruction.Stop);

    // Brings any distance into [0, Length]; backwards tells whether that leg is travelled toward the start.
    private float MapDistance(float distance, EndOfPathInstruction mode, out bool backwards)
    {
        backwards = false;
        var length = Length;
        if (!(length > 0f))
            return 0f;
        if (float.IsNaN(distance))
            return 0f;
        if (float.IsInfinity(distance))
            return mode == EndOfPathInstruction.Stop && distance > 0f ? length : 0f;
        switch (mode)
        {
            case EndOfPathInstruction.Loop:
                return FloatMath.Repeat(distance, length);
            case EndOfPathInstruction.Reverse:
                // Even legs run forward, odd legs back: the turn at the far end already faces back.
                backwards = ((long)MathF.Floor(distance / length) & 1) != 0;
                return FloatMath.PingPong(distance, length);
            default:
                return FloatMath.Clamp(distance, 0f, length);
        }
    }

    // The segment (i to i + 1, of positive length) holding the distance: the one starting at a vertex, or the last
    // one at the path's end. −1 when the path has no length.
    private int SegmentAt(float along)
    {
        var last = -1;
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            if (_distances[i + 1] == _distances[i])
                continue;
            last = i;
            if (along < _distances[i + 1])
                return i;
        }
        return last;
    }
}
