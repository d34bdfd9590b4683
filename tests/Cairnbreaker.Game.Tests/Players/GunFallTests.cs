/*
 * Loads the start scene, kills the player and checks that the right gun tips over with the camera.
 * Two numbers describe the gun as the camera sees it, its tilt and its sideways place; both are
 * taken before the fall and compared after it.
 */
using System.Numerics;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Players;

public class GunFallTests
{
    [Fact]
    public void When_the_player_falls_the_gun_tips_over_with_the_camera_and_keeps_its_place_in_the_view()
    {
        using var data = new TempDataDirectory();
        // A street level: a death on a boss level covers the screen instead of tipping the rig.
        var (level, loop) = BenchRun.SaveFor(0);
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Level = level, LoopLevel = loop });
        Game.Services.AdMediation.Current = new Game.Services.DesktopAdNetwork();
        var world = new World();
        var host = new HeadlessHost(world);
        Scenes.Register(world);
        world.LoadScene(StartScene.Index);
        host.RunFrames(5);
        var player = world.FindFirst<Player>()!;
        var cam = player.Transform;
        var gun = world.Find("RightGun")!.Transform;
        // Turns the gun's up direction into camera space: 1 is upright in the view, and a gun left
        // behind by the camera would change it.
        float InView() => Vector3.Dot(Vector3.Normalize(Vector3.Transform(gun.Up, Quaternion.Inverse(cam.Rotation))), Vector3.UnitY);
        float Cross(Vector3 at) => Vector3.Dot(Vector3.Normalize(cam.InverseTransformPoint(at)), Vector3.UnitX);
        var upright = InView();
        var place = Cross(gun.Position);

        player.StartDiying();
        host.RunFrames(90);

        // Below 0.5 the camera leans more than 60° from the vertical; without this check a camera
        // that never moved would pass the comparisons below.
        Assert.True(Vector3.Dot(cam.Up, Vector3.UnitY) < 0.5f, "the camera did not tip over");
        Assert.Equal(upright, InView(), 3);
        Assert.Equal(place, Cross(gun.Position), 3);
    }
}
