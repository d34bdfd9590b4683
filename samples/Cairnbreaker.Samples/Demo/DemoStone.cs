using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// One stone of a cairn: held in place on a kinematic body until a ball (or a stone flying loose) strikes it,
/// then dynamic, so it falls, tumbles and comes to rest. The stones it carries come down with it.
/// </summary>
public sealed class DemoStone : Behaviour
{
    /// <summary>Slower balls only bounce off.</summary>
    public const float BreakSpeed = 4f;

    /// <summary>A loose stone knocks another down only when it arrives this fast.</summary>
    public const float KnockSpeed = 5f;

    /// <summary>The share of a ball's velocity the stone it hits takes on.</summary>
    public const float Transfer = 0.14f;

    private RigidBody _body = null!;
    private Vector3 _restoreFrom;
    private Quaternion _restoreFromRotation;

    /// <summary>The stone resting on this one, or null at the top of the cairn.</summary>
    public DemoStone? Above { get; set; }

    public DemoCairns? Cairns { get; set; }

    public DemoEffects? Effects { get; set; }

    public bool IsLoose { get; private set; }

    /// <summary>Where the stone stood before it broke loose.</summary>
    public Vector3 StartPosition { get; private set; }

    public Quaternion StartRotation { get; private set; }

    /// <summary>Stones below this one in its cairn.</summary>
    public int Level { get; set; }

    public RigidBody Body => _body;

    /// <summary>
    /// Gives a stone object its body and collider: the hull of its mesh, a little flattened so the stones of a
    /// cairn (stacked with some overlap for the look) do not start inside each other once they fall.
    /// </summary>
    public static DemoStone Attach(SceneObject stone, Mesh mesh, Vector3 size, DemoEffects effects)
    {
        stone.Layer = Layers.Elements;
        var source = mesh.VertexData;
        var hull = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            hull[i] = source[i] * new Vector3(0.94f, 0.82f, 0.94f);
        }

        var body = stone.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        var collider = stone.AddBehaviour<MeshCollider>();
        collider.Convex = true;
        collider.SetMesh(hull, ReadOnlySpan<int>.Empty);
        body.Mass = MathF.Max(0.3f, size.X * size.Y * size.Z * 2.2f);
        body.Friction = 0.8f;
        body.AngularDrag = 0.4f;
        body.Drag = 0.05f;
        var piece = stone.AddBehaviour<DemoStone>();
        piece._body = body;
        piece.Effects = effects;
        piece.StartPosition = stone.Transform.Position;
        piece.StartRotation = stone.Transform.Rotation;
        return piece;
    }

    /// <summary>
    /// Switches the stone to dynamic with <paramref name="velocity"/> and a tumble, and does the same, more gently,
    /// to every stone above it. Loose stones ignore it.
    /// </summary>
    public void BreakLoose(Vector3 velocity)
    {
        var stone = this;
        var push = velocity;
        while (stone != null)
        {
            stone.Release(push);
            push *= 0.55f;
            stone = stone.Above;
        }
    }

    private void Release(Vector3 velocity)
    {
        if (IsLoose)
        {
            return;
        }

        IsLoose = true;
        SceneObject.Layer = Layers.DestroyedElements;
        _body.IsKinematic = false;
        _body.Velocity = velocity;
        var random = Cairns?.Random;
        var spin = random != null ? random.InsideUnitSphere() : Vector3.UnitX;
        _body.AngularVelocity = spin * (1.5f + velocity.Length() * 0.6f);
        Cairns?.CountBroken();
    }

    /// <summary>Takes the stone off the simulation to carry it back to its place (see <see cref="Restore"/>).</summary>
    public void BeginRestore()
    {
        _body.IsKinematic = true;
        _restoreFrom = Transform.Position;
        _restoreFromRotation = Transform.Rotation;
    }

    /// <summary>Moves the stone <paramref name="k"/> (0..1) of the way home; at 1 it stands again.</summary>
    public void Restore(float k)
    {
        var e = k * k * (3f - 2f * k);
        // Up in an arc rather than through the stones on the ground.
        var lift = MathF.Sin(e * MathF.PI) * 0.8f;
        Transform.SetPositionAndRotation(
            Vector3.Lerp(_restoreFrom, StartPosition, e) + new Vector3(0f, lift, 0f),
            Rotation.Slerp(_restoreFromRotation, StartRotation, e));
        if (k < 1f)
        {
            return;
        }

        IsLoose = false;
        SceneObject.Layer = Layers.Elements;
    }

    protected override void OnContact(Collision collision)
    {
        if (IsLoose || collision.RigidBody is not { } other)
        {
            return;
        }

        var hit = collision.RelativeVelocity;
        var speed = hit.Length();
        var isBall = collision.SceneObject.Layer == Layers.Projectile;
        var isStone = !isBall && other.GetBehaviour<DemoStone>() is { IsLoose: true };
        if (!(isBall && speed >= BreakSpeed) && !(isStone && speed >= KnockSpeed))
        {
            return;
        }

        var point = collision.Transform.Position;
        BreakLoose(hit * (isBall ? Transfer : 0.35f));
        if (Effects == null)
        {
            return;
        }

        Effects.StoneHit(point, FloatMath.Clamp01(speed / 25f));
    }
}
