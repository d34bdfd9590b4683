/*
 * Checks how SoundController chooses an audio source and sets it up for each sound. Requests reuse
 * the first idle source in its list and add another when all are busy, so the tests watch the
 * list's length and which source holds which clip. The looping heartbeat has its own rules, since
 * its source is remembered in UsedForHeart and can be taken over by another sound after it stops.
 */
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Tests.Effects;

public class SoundControllerTests
{
    /// <summary>
    /// 8000 samples at 8000 Hz make one second, the length that the waits in these tests rely on.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[8000], 8000);

    /// <summary>A controller with every clip set and the given number of sources placed on its object.</summary>
    private static SoundController Make(GameTestWorld t, int sources)
    {
        var o = new SceneObject("SoundController");
        for (var i = 0; i < sources; i++)
        {
            // The sources go on before the controller, so they are there for it to collect; with a
            // count of 0 it has to create its first one on demand.
            o.AddBehaviour<AudioSource>();
        }

        var c = o.AddBehaviour<SoundController>();
        c._hitStoneSound = Clip("hit");
        c._shootSound = Clip("shoot");
        c.MegaShootSound = Clip("mega");
        c.ExplosionSound = Clip("explosion");
        c.DestroyOfEnemy = Clip("destroy");
        c.HeartBreaker = Clip("heart");
        c.EndLevel = Clip("end");
        c.KeyGrapped = Clip("key");
        c.DoorOpened = Clip("door");
        c.Upgrade = Clip("upgrade");
        t.Host.RunFrame();
        return c;
    }

    /// <summary>
    /// The columns are operation, clip name, volume, then lowest and highest pitch. Equal pitch
    /// bounds mean a fixed pitch; the hit and shoot sounds vary within a range.
    /// </summary>
    public static TheoryData<string, string, float, float, float> Operations() => new()
    {
        { "PlayHitStoneSound", "hit", 0.5f, 1f, 1.2f },
        { "PlayShootSound", "shoot", 0.18f, 1f, 1.1f },
        { "PlayMegaShootSound(true)", "mega", 0.15f, 1f, 1f },
        { "PlayMegaShootSound(false)", "mega", 0.3f, 1f, 1f },
        { "PlayExplosionSound", "explosion", 1f, 1f, 1f }, // asks for 3, clamped
        { "PlayUpgradeSound", "upgrade", 1f, 1f, 1f },
        { "PlayEndLevelSound", "end", 0.8f, 1f, 1f },
        { "PlayGetKeySound", "key", 0.8f, 1f, 1f },
        { "PlayDoorOpenedSound", "door", 1f, 1f, 1f },
        { "PlayDeatroyOfEnemySound(true)", "destroy", 0.6f, 0.8f, 0.8f },
        { "PlayDeatroyOfEnemySound(false)", "destroy", 1f, 1f, 1f },
    };

    /// <summary>
    /// Turns the table's text into a call, because the arguments differ between operations. An
    /// unknown name throws, so a mistyped row cannot pass unnoticed.
    /// </summary>
    private static void Call(SoundController c, string op)
    {
        switch (op)
        {
            case "PlayHitStoneSound": c.PlayHitStoneSound(); break;
            case "PlayShootSound": c.PlayShootSound(); break;
            case "PlayMegaShootSound(true)": c.PlayMegaShootSound(true); break;
            case "PlayMegaShootSound(false)": c.PlayMegaShootSound(false); break;
            case "PlayExplosionSound": c.PlayExplosionSound(); break;
            case "PlayUpgradeSound": c.PlayUpgradeSound(); break;
            case "PlayEndLevelSound": c.PlayEndLevelSound(); break;
            case "PlayGetKeySound": c.PlayGetKeySound(); break;
            case "PlayDoorOpenedSound": c.PlayDoorOpenedSound(); break;
            case "PlayDeatroyOfEnemySound(true)": c.PlayDeatroyOfEnemySound(true); break;
            case "PlayDeatroyOfEnemySound(false)": c.PlayDeatroyOfEnemySound(false); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationPlaysItsClipAtItsVolumeAndPitch(string op, string clip, float volume, float pitchMin, float pitchMax)
    {
        using var t = new GameTestWorld();
        // Pitch is random for some sounds; a fixed seed makes the run repeatable.
        GameRandom.Seed(7);
        var c = Make(t, 1);
        // No frame runs inside the loop, so earlier sounds never finish. The first call takes the
        // placed source and the other 19 each add one.
        for (var i = 0; i < 20; i++)
        {
            Call(c, op);
            // The source just used is last in the list, as all those before it are busy.
            var s = c._audioSource[^1];
            Assert.True(s.IsPlaying);
            Assert.Equal(clip, s.Clip!.Name);
            Assert.Equal(volume, s.Volume);
            Assert.InRange(s.Pitch, pitchMin, pitchMax);
            Assert.False(s.Loop);
        }

        Assert.Equal(20, c._audioSource.Count); // each busy source forced a new one
    }

    [Fact]
    public void WithTwoSourcesPlayingAThirdRequestAddsAThirdSource()
    {
        using var t = new GameTestWorld();
        var c = Make(t, 2);
        Assert.Equal(2, c._audioSource.Count);

        c.PlayShootSound();
        c.PlayShootSound();
        Assert.Equal(2, c._audioSource.Count);
        c.PlayShootSound();
        Assert.Equal(3, c._audioSource.Count);
        // The list and the object must agree: an added source is a real behaviour on the
        // controller's object.
        Assert.Equal(3, c.SceneObject.Behaviours.Count(b => b is AudioSource));

        t.Host.RunSeconds(1.1f); // all finished: the first source is free again
        c.PlayDoorOpenedSound();
        Assert.Equal("door", c._audioSource[0].Clip!.Name);
        Assert.Equal(3, c._audioSource.Count);
    }

    [Fact]
    public void AStoppedHeartBeatIsPausedAndItsSourceIsTheNextOneUsed()
    {
        using var t = new GameTestWorld();
        var c = Make(t, 0);
        c.PlayHeartBreakerSound();
        var heart = c.UsedForHeart!;
        Assert.True(heart.Loop);
        Assert.Equal(0.65f, heart.Volume);
        // Two and a half times the clip's length, so an unlooped sound would have ended.
        t.Host.RunSeconds(2.5f);
        Assert.True(heart.IsPlaying); // looped past the clip's end

        c.StopHeartTicking();
        Assert.False(heart.IsPlaying);
        // Looping must be switched off as well, or the next sound to use this source would repeat
        // without end.
        Assert.False(heart.Loop);
        c.PlayGetKeySound();
        Assert.Same(heart, Assert.Single(c._audioSource));
        Assert.Equal("key", heart.Clip!.Name);

        c.StopHeartTicking(); // the source plays the key now: not the heart's to stop
        Assert.True(heart.IsPlaying);
    }

    [Fact]
    public void ASecondHeartBeatTakesAnotherSourceAndOnlyTheNewerIsStopped()
    {
        using var t = new GameTestWorld();
        var c = Make(t, 0);
        c.PlayHeartBreakerSound();
        var first = c.UsedForHeart!;
        c.PlayHeartBreakerSound();
        // The first heartbeat is still playing, so its source is busy and UsedForHeart moves to a
        // new one.
        Assert.NotSame(first, c.UsedForHeart);

        c.StopHeartTicking();
        Assert.False(c.UsedForHeart!.IsPlaying);
        // Only the latest source is remembered, so the earlier heartbeat is out of reach of
        // StopHeartTicking.
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void StopHeartTickingBeforeAnyHeartBeatDoesNothing()
    {
        using var t = new GameTestWorld();
        var c = Make(t, 1);
        c.PlayShootSound();
        c.StopHeartTicking();
        // With no heartbeat source remembered, the call must neither fail nor stop an unrelated
        // sound.
        Assert.Null(c.UsedForHeart);
        Assert.True(c._audioSource[0].IsPlaying);
    }

    [Fact]
    public void SoundsKeepPlayingWhileTimeIsStopped()
    {
        using var t = new GameTestWorld();
        var c = Make(t, 0);
        // Stops game time only. The one-second clip must still reach its end within the 1.1 s run
        // below, so not playing is the sign that it advanced.
        t.World.Clock.TimeScale = 0f;
        c.PlayEndLevelSound();
        t.Host.RunSeconds(1.1f);
        Assert.False(c._audioSource[0].IsPlaying);
    }
}
