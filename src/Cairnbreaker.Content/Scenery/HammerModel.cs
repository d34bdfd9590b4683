using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A swinging hammer: a timber gallows the enemies walk through, and a steel hammer on a long shaft hung from its beam,
/// tied up to one side by a rope. Released, it swings across the gallows in the frame's x and slowly dies out.
/// </summary>
public static class HammerModel
{
    public const float PivotHeight = 7.3f;
    public const float ArmLength = 6.2f;
    private const float PostOffset = 1.4f;

    /// <summary>What a release needs: the swing, the dangerous collider it switches off, and where the rope is tied.</summary>
    public sealed record Built(PingPongRotator Swing, Collider Head, Transform Frame, Vector3 TiedHead);

    public static Built Build(Transform parent, string name, Vector3 foot, float yaw, float amplitude, float frequency, float stopSpeed)
    {
        var root = SceneryParts.Placed(name, parent, foot, yaw);
        var timber = SceneryParts.Paint("#6B4A2B");
        var post = MeshFactory.Box(new Vector3(0.3f, PivotHeight + 0.4f, 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(root.Transform, "Post", post, timber, new Vector3(0f, (PivotHeight + 0.4f) * 0.5f, side * PostOffset));
            SceneryParts.Look(root.Transform, "Brace", MeshFactory.Box(new Vector3(0.18f, 2.4f, 0.18f)), timber,
                new Vector3(0.9f * side, 0.9f, side * PostOffset), new Vector3(0f, 0f, 35f * side));
        }

        SceneryParts.Look(root.Transform, "Beam", MeshFactory.Box(new Vector3(0.34f, 0.34f, 2f * PostOffset + 0.5f)), timber, new Vector3(0f, PivotHeight + 0.2f, 0f));

        // The pivot hangs straight at rest; the rotator swings it about the frame's forward (its local z).
        var pivot = new SceneObject("Hammer", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        SceneryParts.Look(pivot.Transform, "Shaft", MeshFactory.Box(new Vector3(0.16f, ArmLength, 0.16f)), SceneryParts.Paint("#8A6238"),
            new Vector3(0f, -ArmLength * 0.5f, 0f));
        var head = SceneryParts.Look(pivot.Transform, "Head", MeshFactory.Box(new Vector3(1.5f, 0.95f, 0.95f)), SceneryParts.Paint("#3C4148", 0.05f),
            new Vector3(0f, -ArmLength, 0f));
        head.Tag = Tags.DamagableObjects;
        SceneryParts.Look(head.Transform, "Band", MeshFactory.Box(new Vector3(0.25f, 1f, 1f)), SceneryParts.Paint("#D7261E", 0.2f), Vector3.Zero);
        var kill = head.AddBehaviour<BoxCollider>();
        kill.IsTrigger = true;
        kill.Size = new Vector3(1.7f, 1.2f, 1.2f);
        var body = pivot.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var swing = pivot.AddBehaviour<PingPongRotator>();
        swing._moveAxis = PingPongRotator.Axis.Forvard;
        swing._amplitude = amplitude;
        swing._frequency = frequency;
        swing._stopSpeed = stopSpeed;
        swing._isStopSmooth = true;
        swing._startTime = 0f;
        var tied = Vector3.Transform(new Vector3(0f, -ArmLength, 0f), Rotation.Euler(0f, 0f, -amplitude)) + new Vector3(0f, PivotHeight, 0f);
        return new Built(swing, kill, root.Transform, tied);
    }

    /// <summary>A rope from the tied-up hammer head down to <paramref name="anchor"/> (both in the frame's space).</summary>
    public static SceneObject Rope(Transform frame, Transform holder, Vector3 tiedHead, Vector3 anchor)
    {
        var from = frame.TransformPoint(tiedHead);
        var to = frame.TransformPoint(anchor);
        var rope = new SceneObject("Rope", holder);
        rope.Transform.Position = (from + to) * 0.5f;
        var along = to - from;
        rope.Transform.Rotation = Rotation.LookRotation(along.Normalized(), Vector3.UnitX) * Rotation.Euler(90f, 0f, 0f);
        SceneryParts.Look(rope.Transform, "Cord", MeshFactory.Box(new Vector3(0.06f, along.Length(), 0.06f)), SceneryParts.Paint("#D9C08C"), Vector3.Zero);
        return rope;
    }
}
