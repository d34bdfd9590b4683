using System.Numerics;
using Cairnbreaker.Content.Autoplay;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Tests.Players;

namespace Cairnbreaker.Game.Tests.Content;

public class AutoPlayerTests
{
    // An enemy walking across the line of fire twenty-odd metres off: aimed where it stands, each ball passes behind it.
    // The scene has no level manager, so this also holds the finger down in a scene without one.
    [Fact]
    public void BreaksAnEnemyThatWalksAcrossTheView()
    {
        using var w = new PlayerWorld();
        w.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-60, 0, -10), new(60, 0, -10), new(60, 0, 60), new(-60, 0, 60)], [new NavPolygonSource([0, 1, 2, 3])]);
        // Ground and a far wall: the aim ray always meets something, as in a level.
        Solid(new Vector3(0f, -0.5f, 25f), new Vector3(200f, 1f, 200f));
        Solid(new Vector3(0f, 10f, 70f), new Vector3(200f, 20f, 1f));
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.Green), new Vector3(-14f, 0f, 34f), Quaternion.Identity);
        var enemy = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        copy.SetActive(true);
        w.Rig();
        w.World.InputSource = new AutoPlayer(w.World, w.Host.Pointer);
        w.Host.RunFrame();

        // It heads for a point off to the right and past the player instead of for the player.
        var across = new SceneObject("across").Transform;
        across.Position = new Vector3(26f, 0f, 4f);
        enemy.PlayerTr = across;
        // At a brisk pace, faster than the kind's own, so that leading it matters.
        enemy.Speed = 4f;
        enemy.CAllEnableNavMeshInSecond();
        // By eight seconds it has crossed in front of the player: it must be broken by then.
        w.Host.RunFrames(60 * 8);

        Assert.True(enemy.CalledDestroyer, "only " + enemy.counter + " of " + enemy.General.Length + " stones broken");
    }

    private static void Solid(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("solid");
        o.Transform.Position = center;
        o.AddBehaviour(new BoxCollider { Size = size });
    }
}
