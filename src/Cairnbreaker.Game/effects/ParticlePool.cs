using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// Ready-made, inactive copies of one effect under a container. Playing takes the copy returned last; an
/// empty pool makes one more, so the pool only grows. Boss settings stay on a copy once given.
/// </summary>
public class ParticlePool
{
    // Set by the level's builder: the effect to copy and how many copies to make at start.
    public SceneObject? _particleTemplate;
    public int _amount;

    private Transform? _container;
    private Stack<Transform> _particles = new();
    public Stack<Transform> BossParticless = new();
    private Transform[] _collisionPlanes = [];
    private bool _withCollision;
    private readonly Dictionary<Transform, ParticleSystemRenderer> _particlerMaterials = new();

    /// <summary>Copies waiting in the pool.</summary>
    public int ReadyCount => _particles.Count;

    /// <summary>Every copy ever made.</summary>
    public int MadeCount => _particlerMaterials.Count;

    public void Init(Transform container)
    {
        _container = container;
        _withCollision = false;
        _particles = new Stack<Transform>();
        GenerateParticles();
    }

    public void Init(Transform container, Transform[] collisionPlanes)
    {
        _container = container;
        _collisionPlanes = collisionPlanes;
        _withCollision = true;
        _particles = new Stack<Transform>();
        GenerateParticles(collisionPlanes);
    }

    public void GenerateParticles() => Generate(null);

    public void GenerateParticles(Transform[] collisionPlanes) => Generate(collisionPlanes);

    /// <summary>Plays an effect at a position, its rotation unchanged.</summary>
    public Transform PlayParticle(Vector3 position)
    {
        if (!TryTakeReady(out var particle))
        {
            particle = GenerateOneMoreParticle();
            particle.Position = position;
            return particle;
        }

        particle.Position = position;
        particle.SceneObject.SetActive(true);
        _particles.Pop();
        return particle;
    }

    /// <summary>Plays an effect at a position facing along a direction, with boss or loop settings.</summary>
    public Transform PlayParticle(Vector3 position, Vector3 direction, bool bossParticle)
    {
        var fromStack = TryTakeReady(out var particle);
        if (!fromStack)
        {
            particle = GenerateOneMoreParticle();
        }

        if (bossParticle)
        {
            if (SystemOf(particle) is { } ps)
            {
                ps.StartLifetimeMultiplier = 100f;
                ps.SimulationSpeed = 0.4f;
                ps.StartSizeMultiplier = 3f;
            }

            particle.LocalScale = Vector3.One;
        }
        else if (LoopLevel() > 0 && LevelStats.Instance is { IsThisBossLevel: false } level)
        {
            var set = LoopMaterials.CurrentSet();
            var materials = level.ForChangeInsideParts;
            if (set < 0 || set >= materials.Count)
            {
                throw new InvalidOperationException($"No inner-part material for loop set {set}: the level has {materials.Count}.");
            }

            if (_particlerMaterials.TryGetValue(particle, out var renderer))
            {
                renderer.Material = materials[set];
            }
        }

        particle.Position = position;
        particle.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        if (fromStack)
        {
            particle.SceneObject.SetActive(true);
            _particles.Pop();
        }

        return particle;
    }

    public void ReturnParticle(Transform particle)
    {
        // A copy destroyed by someone else is gone; it does not come back.
        if (!particle.IsAlive)
        {
            return;
        }

        particle.SceneObject.SetActive(false);
        _particles.Push(particle);
    }

    private void Generate(Transform[]? collisionPlanes)
    {
        if (_particleTemplate == null || _amount == 0)
        {
            throw new InvalidOperationException("The particle template is missing or the amount is 0.");
        }

        for (var i = 0; i < _amount; i++)
        {
            var copy = MakeCopy(collisionPlanes);
            copy.SceneObject.SetActive(false);
            _particles.Push(copy);
        }
    }

    private Transform GenerateOneMoreParticle() => MakeCopy(_withCollision ? _collisionPlanes : null);

    private Transform MakeCopy(Transform[]? collisionPlanes)
    {
        if (_particleTemplate == null)
        {
            throw new InvalidOperationException("The particle template is missing.");
        }

        var copy = SceneObject.Instantiate(_particleTemplate, _container).Transform;
        var ps = SystemOf(copy);
        if (collisionPlanes != null && ps != null)
        {
            for (var i = 0; i < collisionPlanes.Length; i++)
            {
                ps.SetPlane(i, collisionPlanes[i]);
            }
        }

        if (ps != null)
        {
            _particlerMaterials[copy] = ps.Renderer;
        }

        return copy;
    }

    /// <summary>The top copy, skipping copies destroyed while they were in the pool.</summary>
    private bool TryTakeReady(out Transform particle)
    {
        while (_particles.Count > 0)
        {
            particle = _particles.Peek();
            if (particle.IsAlive)
            {
                return true;
            }

            _particles.Pop();
        }

        particle = null!;
        return false;
    }

    private static ParticleSystem? SystemOf(Transform t) => t.SceneObject.GetBehaviourInChildren<ParticleSystem>(includeInactive: true);

    private static int LoopLevel() => SaveController.SaveData?.LoopLevel ?? 0;
}
