/*
 * Checks how carried objects count the stones that hold them and go free once too few are left.
 * Make builds a minimal object of each kind, and Released turns each kind's own sign of release
 * into one yes or no. The holders are named by direct calls to OnStoneTriggered, or found by
 * physics when overlap itself is under test. Stones are lost through DestroyThis, and a frame runs
 * before the result is read. A separate test covers the dust emitter, which also reacts to the
 * ground without being held by it.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>Holding and release of what enemies carry: rings, dust emitters, horns and the key.</summary>
public class CarriedObjectTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter. Key has no label of its own in
    /// Make and Released: it is what their last branch handles.
    /// </summary>
    public enum Kind
    {
        Ring,
        Dust,
        Horn,
        Key,
    }

    /// <summary>
    /// The count after the losses decides: 4 holders go to 3 and then 2, so the second loss frees
    /// the object, while 3 holders need one loss. With 2 holders the count is within the limit from
    /// the start, yet the object stays held until the first loss, because touching alone never
    /// releases it here.
    /// </summary>
    [Theory]
    [InlineData(Kind.Ring, 3, 1)]
    [InlineData(Kind.Ring, 2, 1)]
    [InlineData(Kind.Ring, 4, 2)]
    [InlineData(Kind.Dust, 3, 1)]
    [InlineData(Kind.Dust, 4, 2)]
    [InlineData(Kind.Horn, 3, 1)]
    [InlineData(Kind.Horn, 4, 2)]
    [InlineData(Kind.Key, 2, 1)]
    [InlineData(Kind.Key, 4, 2)]
    public void IsReleasedOnceNoMoreThanTwoPartsHoldIt(Kind kind, int holders, int lossesToRelease)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create();
        t.Host.RunFrame();
        // Beside the body, where its trigger touches nothing: the test names the holders.
        var carried = Make(kind, f.Parts[0].Transform.Position + new Vector3(0, 0, 1));
        // Gives the new object its first frame before any holder is named.
        t.Host.RunFrame();

        for (var i = 0; i < holders; i++)
        {
            carried.OnStoneTriggered(f.Parts[i].HisCollider);
            carried.OnStoneTriggered(f.Parts[i].HisCollider); // touching again adds nothing
        }

        Assert.Equal(holders, carried.CounterOfGrabbers);
        // The link is kept on both sides. Single also proves that the second touch did not list
        // the object twice on the part.
        Assert.Same(carried, f.Parts[0].JewelryObj.Single());

        for (var lost = 1; lost <= lossesToRelease; lost++)
        {
            // Checked before each loss, so a release that comes one holder too early fails here.
            Assert.False(Released(kind, carried));
            f.Parts[lost - 1].DestroyThis();
            t.Host.RunFrame();
        }

        Assert.True(Released(kind, carried));

        // Every further loss calls the release again; each kind takes it.
        f.Parts[holders - 1].DestroyThis();
        // Index holders - 1 lies past the parts the loop broke, since each row loses fewer than it
        // holds, so this is a real further loss.
        t.Host.RunFrame();
        t.AssertNoHookErrors();
    }

    [Fact]
    public void OnlyAttachedPartsInsideTheTriggerBecomeHolders()
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create(parts: 8, legPartsPerSide: 0);
        t.Host.RunFrame();

        // Parts stand 0.25 apart with radius 0.1: a 0.2 trigger on part 1 touches parts 0, 1 and 2.
        var ring = (CirclesForDef)Make(Kind.Ring, f.Parts[1].Transform.Position);
        // It overlaps the trigger as well as part 1 does and has a body and a collider, but no
        // stone behaviour, so the count must stay at 3.
        var stranger = new SceneObject("not a part");
        stranger.Transform.Position = f.Parts[1].Transform.Position;
        stranger.AddBehaviour<RigidBody>().IsKinematic = true;
        stranger.AddBehaviour<SphereCollider>().Radius = 0.1f;
        // Holders come from overlaps found in physics steps, so a few frames pass before they are
        // counted.
        t.Host.RunFrames(5);

        Assert.Equal(3, ring.CounterOfGrabbers);
        // Sorted by object name, so the order in which the overlaps were reported does not matter.
        Assert.Equal([f.Parts[0].HisCollider, f.Parts[1].HisCollider, f.Parts[2].HisCollider], ring.Parents.OrderBy(c => c.SceneObject.Name));
        t.AssertNoHookErrors();
    }

    [Fact]
    public void DustEmitterRaisesDustOnTheGroundBelowItWhereItTouchesAWall()
    {
        using var t = new GameTestWorld();
        var poolObject = new SceneObject(SceneNames.ParticlesForFoot);
        poolObject.SetActive(false); // the pool is made when it wakes, from the settings below
        var pool = poolObject.AddBehaviour<ParticleUtility>();
        var template = SceneObject.CreateTemplate("Puff");
        template.AddBehaviour<ParticleSystem>();
        pool._particlePool._particleTemplate = template;
        pool._particlePool._amount = 2;
        pool._maxParticlesPerSecond = 20;
        pool._particleLifeTime = 1f;
        poolObject.SetActive(true);

        var ground = new SceneObject("Ground") { Tag = Tags.Wall };
        // The box is 1 high, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(20, 1, 20);
        var dust = (ParticleSystemOnFoot)Make(Kind.Dust, new Vector3(3, 5, 4));
        t.Host.RunFrames(2);
        Assert.Equal(0, pool.AliveCount);

        // At height 0.1 the trigger of radius 0.15 reaches down to -0.05 and touches the ground;
        // at height 5 it was well clear.
        dust.Transform.Position = new Vector3(3, 0.1f, 4);
        t.Host.RunFrames(3);

        // The puff's lifetime of 1 outlasts these three frames, so it is still there to be
        // counted.
        Assert.Equal(1, pool.AliveCount);
        Assert.Equal(0, dust.CounterOfGrabbers); // the ground holds nothing
        t.AssertNoHookErrors();
    }

    /// <summary>A carried object of a kind at a position, free in the scene, with what its release needs.</summary>
    internal static AGrabbedByStone Make(Kind kind, Vector3 at)
    {
        var o = new SceneObject(kind.ToString());
        o.Transform.Position = at;
        switch (kind)
        {
            case Kind.Ring:
            {
                // The body is kinematic while the ring is held. Released takes the end of that
                // state as the sign that the ring was let go.
                o.AddBehaviour<RigidBody>().IsKinematic = true;
                o.AddBehaviour<SphereCollider>().Radius = 0.2f;
                o.GetBehaviour<SphereCollider>()!.IsTrigger = true;
                return o.AddBehaviour<CirclesForDef>();
            }

            case Kind.Dust:
            {
                o.AddBehaviour<RigidBody>().IsKinematic = true;
                var c = o.AddBehaviour<SphereCollider>();
                c.Radius = 0.15f;
                c.IsTrigger = true;
                var dust = o.AddBehaviour<ParticleSystemOnFoot>();
                dust.ThisTransform = o.Transform;
                return dust;
            }

            case Kind.Horn:
                return Horn(o);

            // Here the object made above is only the container: the returned behaviour sits on a
            // child of it.
            default:
                return Key(o);
        }
    }

    /// <summary>
    /// Every reference of the horn points to a component of this one object, unlike the key, whose
    /// body and container are separate objects.
    /// </summary>
    internal static OneRog Horn(SceneObject o)
    {
        var horn = o.AddBehaviour<OneRog>();
        horn.rig = o.AddBehaviour<RigidBody>();
        horn.rig.IsKinematic = true;
        var c = o.AddBehaviour<SphereCollider>();
        c.Radius = 0.01f;
        c.IsTrigger = true;
        horn.col = c;
        horn.tr = o.Transform;
        horn.Rog = o.AddBehaviour<MeshRenderer>();
        horn.Rog.SharedMaterial = StickmanFixture.Stone;
        return horn;
    }

    /// <summary>A key in its container <paramref name="container"/>, with a marker at (0, 0.5, 0).</summary>
    internal static ThrowingObjects Key(SceneObject container)
    {
        var key = new SceneObject("Key", container.Transform);
        var marker = new SceneObject("PointForJewelry", container.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var throwing = key.AddBehaviour<ThrowingObjects>();
        throwing.ThisTransform = key.Transform;
        throwing.ParentTransform = container.Transform;
        throwing.PointForJewelry = marker.Transform;
        throwing.rig = key.AddBehaviour<RigidBody>();
        throwing.rig.IsKinematic = true;
        var c = key.AddBehaviour<SphereCollider>();
        c.Radius = 0.01f;
        c.IsTrigger = true;
        throwing.HisCollider = c;
        throwing.trail = key.AddBehaviour<TrailRenderer>();
        throwing.trail.Enabled = false;
        return throwing;
    }

    /// <summary>
    /// A ring's body stops being kinematic, a dust emitter is destroyed, a horn opens to new
    /// holders and a key starts its stand-up coroutine. For dust, the kept reference is asked
    /// whether it is still alive; destroys are carried out at the end of a frame, so a frame must
    /// run between the loss and this check.
    /// </summary>
    private static bool Released(Kind kind, AGrabbedByStone carried) => kind switch
    {
        Kind.Ring => !carried.GetBehaviour<RigidBody>()!.IsKinematic,
        Kind.Dust => !carried.IsAlive,
        Kind.Horn => ((OneRog)carried).CanTakeNewParents,
        _ => ((ThrowingObjects)carried).CoroutineStandUpCalled,
    };
}
