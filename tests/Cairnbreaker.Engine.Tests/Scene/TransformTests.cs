/*
 * Checks the arithmetic and tree rules of transforms: composing world poses through parents,
 * reparenting, sibling order, inherited activity and Euler angles. Each test builds a small
 * hierarchy in its own world and compares poses within a tolerance, because rotations introduce
 * rounding.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, not per component, and reports both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughScaledRotatedParents()
    {
        using var t = new TestWorld();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Rotation.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        // The offset is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by the parent's
        // position to (12, 0, 0).
        c.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw +90 turns forward (+z) toward +x in this left-handed space.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);

        // Setting a world position runs the chain backwards: the offset (0, 4, 0) is halved by the
        // scale, and the yaw leaves y alone.
        c.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPoseOnRequest()
    {
        using var t = new TestWorld();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(0, 5, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // The world position stays, so the local one becomes (1, 1, 1) - (0, 5, 0) = (1, -4, 1).
        Near(new Vector3(1, -4, 1), b.Transform.LocalPosition);

        // Now the local pose is kept, so the same numbers become the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, -4, 1), b.Transform.Position);
    }

    [Fact]
    public void SiblingOrderAndChildLookup()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var x = new SceneObject("x", root.Transform);
        var y = new SceneObject("y", root.Transform);
        // Moves x behind y, which turns the order x, y into y, x.
        x.Transform.SetAsLastSibling();
        Assert.Same(y.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, x.Transform.SiblingIndex);
        Assert.Same(x.Transform, root.Transform.Find("x"));
        Assert.Same(root.Transform, x.Transform.Root);
    }

    [Fact]
    public void DeactivatingAParentHidesAndStopsChildren()
    {
        using var t = new TestWorld();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        var b = c.AddBehaviour<CallOnFrame>();
        var frames = 0;
        b.Action = () => frames++;
        t.Host.RunFrame();
        p.SetActive(false);
        t.Host.RunFrames(3);
        // Only the frame before deactivation counts.
        Assert.Equal(1, frames);
        // The child keeps its own flag; just its effective state follows the parent.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.False(b.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 5)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void LocalEulerAnglesReadBackAsWritten(float x, float y, float z)
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Nothing wraps the angles before comparing, so 350 must come back as 350 and not as -10.
        // The tolerance is wider because the values are in degrees.
        Near(new Vector3(x, y, z), o.Transform.LocalEulerAngles, 1e-2f);
    }
}
