using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// One kind of effect in the level: rate-limits requests, plays each from its pool and returns it after its
/// lifetime, whether or not its particles have finished. Requests inside the rate limit are dropped.
/// </summary>
public class ParticleUtility : Behaviour
{
    // Set by the level's builder (pool template and amount too).
    public ParticlePool _particlePool = new();
    public float _particleLifeTime;
    public int _maxParticlesPerSecond;
    public bool _useCollisionPlane;
    public Transform[] _planeTransforms = [];

    private float _particleDelay;
    private float _timeToParticle;
    private List<AliveParticle> _aliveParticles = new();
    private List<AliveParticle> _particleToDestroy = new();

    /// <summary>An effect out of the pool and the game time it goes back at.</summary>
    public readonly record struct AliveParticle(Transform ParticleTransform, float DestroyTime);

    public int AliveCount => _aliveParticles.Count;

    public ParticlePool Pool => _particlePool;

    protected override void OnCreate()
    {
        // A root object, so the copies are not carried along by the level object it was placed in.
        Transform.SetParent(null);
        _timeToParticle = 0f;
        _particleDelay = 1f / _maxParticlesPerSecond;
        if (_useCollisionPlane)
        {
            _particlePool.Init(Transform, _planeTransforms);
        }
        else
        {
            _particlePool.Init(Transform);
        }
    }

    protected override void OnFirstFrame()
    {
        if (LevelStats.Instance is { IsThisBossLevel: true })
        {
            _particleLifeTime = 10f;
        }
    }

    public void RequestParticle(Vector3 particlePosition)
    {
        if (_timeToParticle != 0f)
        {
            return;
        }

        _timeToParticle = _particleDelay;
        var particle = _particlePool.PlayParticle(particlePosition);
        _aliveParticles.Add(new AliveParticle(particle, GameClock.Time + _particleLifeTime));
    }

    public void RequestParticle(Vector3 position, Vector3 direction, bool bossParticle)
    {
        if (_timeToParticle != 0f)
        {
            return;
        }

        _timeToParticle = _particleDelay;
        var particle = _particlePool.PlayParticle(position, direction, bossParticle);
        _aliveParticles.Add(new AliveParticle(particle, GameClock.Time + _particleLifeTime));
    }

    protected override void OnFrame()
    {
        _timeToParticle = MathF.Max(_timeToParticle - GameClock.DeltaTime, 0f);
        if (_aliveParticles.Count == 0)
        {
            return;
        }

        var now = GameClock.Time;
        foreach (var alive in _aliveParticles)
        {
            if (alive.DestroyTime <= now)
            {
                _particleToDestroy.Add(alive);
            }
        }

        foreach (var due in _particleToDestroy)
        {
            _aliveParticles.Remove(due);
            _particlePool.ReturnParticle(due.ParticleTransform);
        }

        _particleToDestroy.Clear();
    }
}
