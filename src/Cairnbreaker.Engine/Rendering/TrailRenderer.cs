using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: points are dropped as the object moves and fade out after
/// <see cref="Time"/> seconds of game time. Deactivation clears it, so pooled objects start without a streak.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the head (the object).</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no new points are added; the ones there fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points kept at most; the oldest go first.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            var n = Math.Clamp(value, 2, 4096);
            _points = new Vector3[n];
            _times = new float[n];
            _start = 0;
            _count = 0;
        }
    }

    public int PositionCount => _count;

    /// <summary>Point i, oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[(_start + index) % _points.Length];

    public float GetPointTime(int index) => _times[(_start + index) % _times.Length];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Drops old points and adds the object's position when it has moved far enough.</summary>
    internal void Sample(float now)
    {
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), p) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        var i = (_start + _count) % _points.Length;
        _points[i] = p;
        _times[i] = now;
        _count++;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected internal override void AfterInstantiate(CloneMap map)
    {
        base.AfterInstantiate(map);
        Clear();
    }

    private protected override void Register(RenderSystem system) => system.Trails.Add(this);

    private protected override void Unregister(RenderSystem system) => system.Trails.Remove(this);
}
