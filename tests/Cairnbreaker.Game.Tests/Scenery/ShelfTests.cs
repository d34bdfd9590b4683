/*
 * Checks that a fresh ball knocks down a scaffold shelf and that its load does damage only while
 * it is falling. The shelf comes from ScaffoldModel, the contact is dispatched by hand with a
 * collider from Ball, and real physics then drops the load onto a ground box.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public class ShelfTests
{
    [Fact]
    public void A_fresh_ball_drops_the_load_which_is_dangerous_until_it_comes_to_rest()
    {
        using var t = new GameTestWorld();
        var ground = new SceneObject("Ground");
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the load can
        // come to rest.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var shelf = ScaffoldModel.Build(new SceneObject("Level").Transform, Vector3.Zero, 0f);
        t.Host.RunFrame();

        // The spent ball goes first, while the load is still held, so that a wrong reaction would
        // show as a freed body.
        shelf.SceneObject.DispatchContact(new Collision(Ball(spent: true)));
        Assert.All(shelf.Child, c => Assert.True(c.GetBehaviour<RigidBody>()!.IsKinematic));

        shelf.SceneObject.DispatchContact(new Collision(Ball(spent: false)));
        Assert.False(shelf.SceneObject.ActiveSelf);
        Assert.False(shelf.DestroyedWithHim!.ActiveSelf);
        var load = shelf.Child.ConvertAll(c => c.GetBehaviour<WhatWasGrabbed>()!);
        Assert.All(load, l =>
        {
            Assert.True(l.SceneObject.ActiveInHierarchy);
            Assert.True(l.Enabled);
            Assert.True(l.Trigger.Enabled);
            Assert.True(l.CompareTag(Tags.DamagableObjects));
        });

        // Checked in two steps: after 0.4 s the load has dropped below the shelf, and 4 s later it
        // has settled and switched itself and its trigger off.
        t.Host.RunSeconds(0.4f);
        Assert.All(load, l => Assert.True(l.Transform.Position.Y < ScaffoldModel.ShelfHeight));
        t.Host.RunSeconds(4f);
        Assert.All(load, l =>
        {
            Assert.False(l.Enabled);
            Assert.False(l.Trigger.Enabled);
        });
        t.AssertNoHookErrors();
    }

    private static Collider Ball(bool spent)
    {
        var o = new SceneObject("ball") { Layer = Layers.Projectile, Tag = Tags.Projectile };
        var collider = o.AddBehaviour<SphereCollider>();
        collider.Enabled = false;
        o.AddBehaviour<Projectile>().KickedEnemy = spent;
        return collider;
    }
}
