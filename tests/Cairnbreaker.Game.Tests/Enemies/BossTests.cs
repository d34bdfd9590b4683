using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Tests.Progression;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>The two boss templates as the builders make them, on a flat walkable square.</summary>
public sealed class BossTests
{
    private static (StickManControllerForRigidBodyStone Boss, Transform Player) Place(GameTestWorld t, StickmanKind kind, Vector3 player)
    {
        t.World.GetSystem<NavigationSystem>().Mesh = new NavMesh(
            [new(-300, 0, -300), new(300, 0, -300), new(300, 0, 300), new(-300, 0, 300)], [new NavPolygonSource([0, 1, 2, 3])]);
        var stand = new SceneObject("player stand-in");
        stand.Transform.Position = player;
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(kind), Vector3.Zero, Quaternion.Identity);
        var boss = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        boss.PlayerTr = stand.Transform;
        copy.SetActive(true);
        return (boss, stand.Transform);
    }

    [Fact]
    public void The_stone_giant_stops_plays_its_kill_and_the_player_dies_through_CallBossPlayerDie()
    {
        using var t = new GameTestWorld();
        var (boss, _) = Place(t, StickmanKind.StoneGiant, new Vector3(0, 1.6f, 25));
        Assert.True(boss.IamBoss);
        Assert.True(boss.ControlledByAnotherBossScript);
        Assert.InRange(boss.General.Length, 60, 90);

        t.Host.RunFrames(2);
        Assert.False(boss.nav.Enabled);
        Assert.True(boss.GetBehaviour<BossKillUsDown>()!.Called);
        t.Host.RunSeconds(0.5f);
        Assert.Equal(StickmanAnimations.BossKill, boss.animator.CurrentClip!.Name);
        Assert.False(boss.PlayerIsDead);

        // The blow lands with the clip's event, 70 % into its 1.5 s; then the giant freezes where it stands.
        Assert.True(t.Host.RunUntil(() => boss.PlayerIsDead, 60));
        Assert.True(boss.EndOfLevel);
        Assert.False(boss.animator.Enabled);
        Assert.Equal(0f, boss.nav.Speed);
        t.AssertNoHookErrors();
    }

    [Theory]
    [InlineData(36.5f, false)]
    [InlineData(35.5f, true)]
    public void The_rising_giant_kills_once_it_is_less_than_36_behind_the_player_along_x(float ahead, bool kills)
    {
        using var t = new GameTestWorld();
        var (boss, player) = Place(t, StickmanKind.RisingGiant, new Vector3(100, 1.6f, 250));
        Assert.Null(boss.GetBehaviour<BossKillUsDown>());
        t.Host.RunFrame();

        // Far off in z, but level enough along x: the rule measures x only.
        player.Position = new Vector3(boss.HisTransformRagdoll.Position.X + ahead, 1.6f, 250);
        t.Host.RunFrames(2);

        Assert.Equal(kills, boss.PlayerIsDead);
        Assert.Equal(kills, boss.EndOfLevel);
        t.AssertNoHookErrors();
    }

    [Fact]
    public void The_rising_giant_rises_once_and_its_bar_fills_in_two_halves()
    {
        using var f = new LevelLoopFixture(4, 1);
        f.StartPlay();
        var copy = SceneObject.Instantiate(StickmanBuilder.Build(StickmanKind.RisingGiant), new Vector3(-200, 0, 0), Quaternion.Identity);
        var boss = copy.GetBehaviour<StickManControllerForRigidBodyStone>()!;
        copy.SetActive(true);
        f.Host.RunFrames(2);
        var level = f.Level;

        Break(boss);
        Assert.Equal(0.5f, level.PartOfProgressBarAvaible, 3);
        Assert.False(level.BossIsDead);

        // Up again within the reassembly's 2.3 s wait and 7 s deadline, as a walker that dies for good next time.
        Assert.True(f.Host.RunUntil(() => !boss.CalledDestroyer, 60 * 10));
        Assert.Null(boss.GetBehaviour<ReturnAllStones>());
        Assert.True(boss.WasReturner);

        // The joint fillers stay down, yet the second life fills the other half to the full bar the win waits for.
        Break(boss);
        Assert.Equal(1f, level.PartOfProgressBarAvaible, 3);
        Assert.True(level.BossIsDead);
        f.Host.RunSeconds(10f);
        Assert.True(boss.CalledDestroyer);
        Assert.True(f.Screens.Complete.IsShown);
    }

    private static void Break(StickManControllerForRigidBodyStone boss)
    {
        for (var i = boss.General.Length - 1; !boss.CalledDestroyer && i >= 0; i--)
        {
            boss.General[i].DestroyThis();
        }

        Assert.True(boss.CalledDestroyer);
    }
}
