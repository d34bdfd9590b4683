/*
 * Checks what copying an object tree does to references, pose, active flags and field values. Each
 * test opens its own world, builds a template, instantiates it and compares the copy with the
 * source. The template itself must stay out of the running world, so several assertions look at it
 * again after the copy is made.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

public class InstantiateTests
{
    /// <summary>
    /// Holds one field of each reference shape the copier must handle: a single behaviour, a list,
    /// an array, and a transform that may lie outside the template.
    /// </summary>
    private sealed class Part : Behaviour
    {
        public Part? Neighbour;
        public List<Part> Up = new();
        public Transform? Outside;
        public Transform[] Bones = Array.Empty<Transform>();
        public float Hp = 3;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTemplateAndKeepsOutsideOnes()
    {
        using var t = new TestWorld();
        var outside = new SceneObject("scenery");
        var template = SceneObject.CreateTemplate("stickman");
        var a = new SceneObject("a", template.Transform).AddBehaviour<Part>();
        var b = new SceneObject("b", template.Transform).AddBehaviour<Part>();
        // The two parts point at each other, so the copier has to cope with a cycle.
        a.Neighbour = b;
        b.Neighbour = a;
        a.Up.Add(b);
        a.Outside = outside.Transform;
        a.Bones = new[] { a.Transform, b.Transform };

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ca = copy.Transform.GetChild(0).SceneObject.GetBehaviour<Part>()!;
        var cb = copy.Transform.GetChild(1).SceneObject.GetBehaviour<Part>()!;

        Assert.Same(cb, ca.Neighbour);
        Assert.Same(ca, cb.Neighbour);
        Assert.Same(cb, Assert.Single(ca.Up));
        // The list must be a new object too; with a shared one, adding to the copy would change
        // the template.
        Assert.NotSame(a.Up, ca.Up);
        Assert.Same(outside.Transform, ca.Outside);
        Assert.Equal(new[] { ca.Transform, cb.Transform }, ca.Bones);
        Assert.Same(b, a.Neighbour);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.True(ca.IsAlive);
        Assert.False(template.Transform.GetChild(0).SceneObject.GetBehaviour<Part>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void CopyUnderAParentKeepsTheTemplatesLocalPoseAndActiveFlag()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var template = SceneObject.CreateTemplate("ball");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.SetActive(false);

        var copy = SceneObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local offset (1, 0, 0) under a parent at (0, 10, 0) gives (1, 10, 0).
        Assert.Equal(new Vector3(1, 10, 0), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        // Neither the template nor the inactive copy may turn up in a name search.
        Assert.Null(t.World.Find("ball"));
    }

    [Fact]
    public void InstantiatingABehaviourReturnsTheCopysBehaviour()
    {
        using var t = new TestWorld();
        var template = SceneObject.CreateTemplate("p");
        var part = template.AddBehaviour<Part>();
        part.Hp = 7;
        var copy = SceneObject.Instantiate(part);
        Assert.NotSame(part, copy);
        Assert.Equal(7, copy.Hp);
        // The template holds a Part as well, so finding the copy shows that searches pass
        // templates by.
        Assert.Same(copy, t.World.FindFirst<Part>());
    }
}
