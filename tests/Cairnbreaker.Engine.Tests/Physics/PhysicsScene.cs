using System.Numerics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

/// <summary>
/// A test world whose frames are exactly one physics step each (Δt = fixed step), with helpers to place bodies.
/// </summary>
public abstract class PhysicsScene : IDisposable
{
    protected const float Step = 0.02f;

    private readonly TestWorld _test = new();

    protected PhysicsScene()
    {
        World.Clock.FixedDeltaTime = Step;
        Host.Dt = Step;
        Physics = World.GetSystem<PhysicsWorld>();
    }

    protected World World => _test.World;

    protected HeadlessHost Host => _test.Host;

    protected PhysicsWorld Physics { get; }

    protected void Steps(int n) => Host.RunFrames(n);

    protected static SceneObject Object(string name, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A sphere; with <paramref name="body"/> null it is static geometry.</summary>
    protected static SceneObject Ball(string name, Vector3 at, float radius = 0.5f, BodyKind body = BodyKind.Dynamic, Transform? parent = null)
    {
        var o = Object(name, at, parent);
        o.AddBehaviour<SphereCollider>().Radius = radius;
        AddBody(o, body);
        return o;
    }

    protected static SceneObject Crate(string name, Vector3 at, Vector3 size, BodyKind body = BodyKind.Static, Transform? parent = null)
    {
        var o = Object(name, at, parent);
        o.AddBehaviour<BoxCollider>().Size = size;
        AddBody(o, body);
        return o;
    }

    /// <summary>A static floor whose top is at y = 0.</summary>
    protected static SceneObject Floor() => Crate("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    private static void AddBody(SceneObject o, BodyKind body)
    {
        if (body == BodyKind.Static)
        {
            return;
        }

        var rb = o.AddBehaviour<RigidBody>();
        rb.IsKinematic = body == BodyKind.Kinematic;
    }

    public void Dispose()
    {
        Physics.Dispose();
        Layers.ResetCollisionMatrix();
        Layers.ResetNames();
        _test.Dispose();
        GC.SuppressFinalize(this);
    }

    protected enum BodyKind
    {
        Static,
        Kinematic,
        Dynamic,
    }
}

/// <summary>Writes every contact and overlap hook it receives as "hook other".</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public List<string> Log { get; } = new();

    public List<Vector3> RelativeVelocities { get; } = new();

    protected override void OnContact(Collision collision)
    {
        Log.Add("contact " + collision.Collider.Name);
        RelativeVelocities.Add(collision.RelativeVelocity);
    }

    protected override void OnOverlapBegin(Collider other) => Log.Add("begin " + other.Name);

    protected override void OnOverlapStay(Collider other) => Log.Add("stay " + other.Name);

    protected override void OnOverlapEnd(Collider other) => Log.Add("end " + other.Name);

    /// <summary>The log with runs of identical lines folded into one ("stay x" ×n → "stay x").</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var line in Log)
        {
            if (folded.Count == 0 || folded[^1] != line)
            {
                folded.Add(line);
            }
        }

        return folded;
    }
}
