using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// Keeps a big shape that starts right in front of the camera (the heavy ball at launch) from hiding what it is
/// aimed at: its drawn look shrinks so that it never spans more than a share of the view's height, and grows back
/// to its full size as it flies away. Only the look on this child changes; the body and its colliders keep theirs.
/// </summary>
public sealed class NearViewLimit : Behaviour
{
    /// <summary>The look's radius in its own units (before any scale).</summary>
    public float Radius = 0.5f;

    /// <summary>
    /// The largest radius on screen as a share of the view's height. A quarter of a 9:16 view's area is a disc of
    /// about 0.21 of its height in radius.
    /// </summary>
    public float MaxShareOfViewHeight = 0.2f;

    protected override void OnAfterFrame()
    {
        var camera = Camera.Main;
        var parent = Transform.Parent;
        if (camera == null || parent == null)
        {
            return;
        }

        var distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        var radius = Radius * MathF.Max(parent.LossyScale.X, 1e-4f);

        // Half the view's height at that distance, times the share: the largest radius allowed there.
        var halfHeight = distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var allowed = 2f * halfHeight * MaxShareOfViewHeight;
        var k = radius > allowed ? allowed / radius : 1f;
        Transform.LocalScale = new Vector3(k);
    }
}
