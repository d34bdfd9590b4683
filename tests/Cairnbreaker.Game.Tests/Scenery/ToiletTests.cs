using System.Numerics;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Scenery;

public sealed class ToiletTests
{
    // Found in the booth, an enemy steps out once; one the spawner already sent out is not sent a second time after it
    // has walked off, and nobody after the first is sent at all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_enemy_in_the_booth_steps_out_of_its_door_exactly_once(bool sentBySpawner)
    {
        using var t = new GameTestWorld();
        var inside = StickmanFixture.Create();
        var later = StickmanFixture.Create();
        foreach (var f in new[] { inside, later })
        {
            f.Enemy.animator.Controller = DoorController();
        }

        var booth = ToiletModel.Build(new SceneObject("Level").Transform, new Vector3(0f, -50f, 0f), 90f);
        t.Host.RunFrame();
        var exits = 0;
        var wasOut = false;
        if (sentBySpawner)
        {
            // The spawner's trigger is taken in the frame of the spawn, before the booth first feels the enemy.
            inside.Enemy.animator.SetTrigger(ToiletTrigger.OpenTheDoorTrigger);
            t.Host.RunFrame();
            (exits, wasOut) = (1, true);
        }

        for (var frame = 0; frame < 240; frame++)
        {
            booth.SceneObject.DispatchOverlap(OverlapPhase.Stay, inside.Parts[0].GetBehaviour<Collider>()!);
            booth.SceneObject.DispatchOverlap(OverlapPhase.Stay, later.Parts[0].GetBehaviour<Collider>()!);
            t.Host.RunFrame();
            var stepping = inside.Enemy.animator.IsInState(ToiletTrigger.OpenTheDoorTrigger);
            exits += stepping && !wasOut ? 1 : 0;
            wasOut = stepping;
        }

        Assert.True(booth.Called);
        Assert.Equal(1, exits);
        Assert.True(inside.Enemy.animator.IsInState("Walk"));
        Assert.True(later.Enemy.animator.IsInState("Walk"));
        t.AssertNoHookErrors();
    }

    // The enemies' own wiring: any state goes to the door exit on its trigger, which walks on at its end.
    private static AnimatorController DoorController()
    {
        var c = StickmanFixture.Controller();
        var walk = c.States[0];
        var door = c.AddState(ToiletTrigger.OpenTheDoorTrigger, new AnimationClip(ToiletTrigger.OpenTheDoorTrigger, 1.2f));
        c.AddAnyStateTransition(door).WhenTrigger(ToiletTrigger.OpenTheDoorTrigger);
        door.AddTransition(walk).ExitAt(1f);
        return c;
    }
}
