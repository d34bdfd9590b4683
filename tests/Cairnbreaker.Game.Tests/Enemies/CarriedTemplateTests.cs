/*
 * Takes the built template of each stickman kind through one full cycle: carried objects find
 * their holders by touch, then go free when the stones break. The key is hung in the chest by the
 * test, while rings, foot dust, horns and the rock come with the template. The lists of carried
 * objects are gathered before the stones are broken, and the same references are checked again
 * afterwards.
 */
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>The built templates: what each kind carries is held by its own stones and let go when they fall.</summary>
public class CarriedTemplateTests
{
    /// <summary>
    /// A kind added to StickmanBuilder.Kinds becomes a row by itself, and the Has methods of
    /// CarriedBuilder then say what it must carry.
    /// </summary>
    public static TheoryData<StickmanKind> AllKinds => new(StickmanBuilder.Kinds);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EverythingAKindCarriesIsHeldByItsStonesAndFreedWhenTheyFall(StickmanKind kind)
    {
        using var t = new GameTestWorld();
        // Saved before the enemy exists. From a fresh save, the one key freed below must bring the
        // stored count to 1.
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { LoopLevel = 1 });
        new SceneObject("Keys").AddBehaviour<KeysController>();
        var ground = new SceneObject("Ground") { Tag = Tags.Wall };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40, 1, 40);

        var copy = SceneObject.Instantiate(StickmanBuilder.Build(kind), Vector3.Zero, Quaternion.Identity);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        enemy.PlayerTr = new SceneObject("player stand-in").Transform;
        copy.SetActive(true);

        // As the spawner hangs a key: under the ragdoll hips, in the chest.
        var jewel = SceneObject.Instantiate(CarriedBuilder.BuildJewel(ornate: false));
        jewel.SetActive(true);
        jewel.Transform.LocalScale = Vector3.One;
        jewel.Transform.SetParent(enemy.HisTransformRagdoll);
        // The offset is added in world space after parenting, so the key stands straight above the
        // hips however they are turned.
        jewel.Transform.Position = enemy.HisTransformRagdoll.Position + new Vector3(0f, enemy.HeightForSpawnedJewelry, 0f);
        var key = jewel.GetBehaviourInChildren<ThrowingObjects>()!;
        key.Init(new Vector3(0f, enemy.HeightForSpawnedJewelry, 0f));
        // Gives the physics steps time to report which stones touch each carried object.
        t.Host.RunFrames(6);

        Assert.InRange(key.CounterOfGrabbers, 1, 10);
        var carried = new List<AGrabbedByStone>();
        copy.GetBehavioursInChildren(carried);
        // The key now hangs under the copy, so the search finds it too. It is taken out because
        // the counts below concern only what the template itself brings.
        carried.Remove(key);
        var horns = copy.GetBehaviour<RogController>();
        // A kind without horns may have no controller at all; the null fallback counts that as 0,
        // and the horn checks then run over an empty list.
        Assert.Equal(CarriedBuilder.HasHorns(kind) ? 2 : 0, horns?.AllRogs.Count ?? 0);
        Assert.Equal(CarriedBuilder.HasFootDust(kind) ? 2 : 0, carried.Count(c => c is ParticleSystemOnFoot));
        Assert.Equal(CarriedBuilder.HasRings(kind) ? 2 : 0, carried.Count(c => c is CirclesForDef));
        Assert.All(carried, c => Assert.InRange(c.CounterOfGrabbers, 1, 8));
        Assert.All(horns?.AllRogs ?? [], h => Assert.Equal(new Vector3(RogController.HornScale), h.Transform.LocalScale));

        var rock = copy.GetBehaviourInChildren<RockFalling>();
        Assert.Equal(kind == StickmanKind.StoneGrabber, rock != null);
        if (rock != null)
        {
            Assert.All(new[] { rock.LeftHand, rock.RightHand, rock.LeftLeg, rock.RightLeg }, Assert.NotEmpty);
        }

        // A held ring turns no ball away; its tube is solid only once it drops.
        var rings = carried.OfType<CirclesForDef>().ToList();
        Assert.All(rings, r => Assert.All(r.Tube, c => Assert.False(c.Enabled)));

        foreach (var part in enemy.General)
        {
            part.DestroyThis();
        }

        // All the stones were broken with no frame in between; this frame lets the releases and
        // the destroys take effect.
        t.Host.RunFrame();
        Assert.True(key.CoroutineStandUpCalled);
        Assert.Equal(1, SaveController.SaveData!.Keys);
        Assert.All(carried.OfType<CirclesForDef>(), r => Assert.False(r.GetBehaviour<RigidBody>()!.IsKinematic));
        Assert.All(carried.OfType<ParticleSystemOnFoot>(), d => Assert.False(d.IsAlive));
        Assert.All(horns?.AllRogs ?? [], h => Assert.True(h.CanTakeNewParents));
        Assert.True(rock == null || rock.IsFalling);
        Assert.All(rings, r => Assert.All(r.Tube, c => Assert.True(c.Enabled)));
        // The ground's top is at y = 0, so after two seconds a ring must rest near it: up to 0.05
        // of sinking is allowed, and a ring that fell through would be far lower.
        t.Host.RunSeconds(2f);
        Assert.All(rings, r => Assert.InRange(r.Transform.Position.Y, -0.05f, 0.5f));
        t.AssertNoHookErrors();
    }
}
