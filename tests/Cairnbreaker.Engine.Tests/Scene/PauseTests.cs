/*
 * Compares worlds that were paused or held with ones that ran on, to show that stopped time leaves
 * no trace. Build sets up a scene in which a rolling body, two routines, a scheduled call and a
 * sound all move with time, and State turns everything observable about it into one string. The
 * pause test compares such strings before and after the pause, and then with a second world that
 * ran the same number of frames without one. The held-clock test covers the weaker stop, in which
 * frames and real time go on.
 */
using System.Numerics;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Engine.Tests.Scene;

/// <summary>A paused world holds everything still and, resumed, goes on exactly as if it had never paused.</summary>
public class PauseTests
{
    private sealed class Ticker : Behaviour
    {
        public int Frames;
        public int PausedFrames;
        public float ScaledSum;
        public int GameWaits;
        public int RealWaits;
        public int Scheduled;

        protected override void OnFrame()
        {
            Frames++;
            ScaledSum += GameClock.DeltaTime;
        }

        protected override void OnPausedFrame() => PausedFrames++;

        public IEnumerator<Wait> GameSeconds()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                GameWaits++;
            }
        }

        public IEnumerator<Wait> RealSeconds()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.07f);
                RealWaits++;
            }
        }

        public void Ping() => Scheduled++;
    }

    /// <summary>
    /// Owns its world directly rather than through TestWorld, so disposing it has to release the
    /// physics world.
    /// </summary>
    private sealed record Scene(World World, HeadlessHost Host, Ticker Ticker, RigidBody Ball, AudioSource Sound) : IDisposable
    {
        public void Dispose() => World.GetSystem<PhysicsWorld>().Dispose();

        /// <summary>
        /// The R format writes floats so that they can be read back exactly; even a difference in
        /// the last bit makes two states unequal.
        /// </summary>
        public string State() =>
            $"t={World.Clock.Time:R} u={World.Clock.UnscaledTime:R} f={World.Clock.FrameCount} ft={World.Clock.FixedTime:R} " +
            $"scale={World.Clock.TimeScale:R} step={World.Clock.FixedDeltaTime:R} frames={Ticker.Frames} sum={Ticker.ScaledSum:R} " +
            $"waits={Ticker.GameWaits}/{Ticker.RealWaits} scheduled={Ticker.Scheduled} " +
            $"ball={Ball.Transform.Position} v={Ball.Velocity} w={Ball.AngularVelocity} sound={Sound.Time:R} playing={Sound.IsPlaying}";
    }

    // A slow-motion moment: a scaled clock with its physics step scaled along, a body rolling down a slope,
    // routines on both clocks, a scheduled call and a sound.
    private static Scene Build(float timeScale)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Clock.TimeScale = timeScale;
        // Scaled along with the clock so that the physics steps per frame stay the same: at 0.1 a
        // step is 0.002 s of game time, still 0.02 s of real time.
        world.Clock.FixedDeltaTime = 0.02f * timeScale;
        var slope = new SceneObject("slope");
        slope.Transform.EulerAngles = new Vector3(0, 0, 12);
        slope.AddBehaviour<BoxCollider>().Size = new Vector3(30, 1, 30);
        var ballObject = new SceneObject("ball");
        ballObject.Transform.Position = new Vector3(0, 2, 0);
        ballObject.AddBehaviour<SphereCollider>().Radius = 0.5f;
        var ball = ballObject.AddBehaviour<RigidBody>();
        ball.Velocity = new Vector3(1, 0, 2);
        var ticker = new SceneObject("ticker").AddBehaviour<Ticker>();
        ticker.StartRoutine(ticker.GameSeconds());
        ticker.StartRoutine(ticker.RealSeconds());
        ticker.ScheduleCall(nameof(Ticker.Ping), 0.9f);
        var sound = ticker.SceneObject.AddBehaviour<AudioSource>();
        // 441,000 samples at 44,100 per second last ten seconds, so the sound does not run out
        // during a test.
        sound.Clip = new AudioClip("hum", new float[44100 * 10], 44100);
        sound.Play();
        return new Scene(world, host, ticker, ball, sound);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)] // the deepest point of the slow-motion dip
    [InlineData(0.01f)] // the start screen's all but frozen time
    public void PausingAndResumingChangesNothingOfTimeRoutinesPhysicsOrSound(float timeScale)
    {
        using var paused = Build(timeScale);
        paused.Host.RunFrames(40);
        var before = paused.State();
        paused.World.Paused = true;
        paused.Host.RunFrames(90);
        // The string holds the frame count, the real-time clock and the real-time waits too, so a
        // pause stops all of these and not just game time.
        Assert.Equal(before, paused.State());
        // While paused, each frame calls this hook in place of the ordinary frame hook, whose
        // count is part of the state compared above.
        Assert.Equal(90, paused.Ticker.PausedFrames);
        paused.World.Paused = false;
        paused.Host.RunFrames(60);

        using var straight = Build(timeScale);
        // Matches the 40 frames before the pause plus the 60 after it; the 90 paused frames must
        // not count.
        straight.Host.RunFrames(100);
        Assert.Equal(straight.State(), paused.State());
        Assert.Equal(0, straight.Ticker.PausedFrames);
    }

    // A held clock (the window covered by a full-window ad): the frames go on, game time and all it drives stand still.
    [Fact]
    public void AHeldClockStopsGameTimePhysicsAndGameRoutinesWhileFramesAndRealTimeGoOn()
    {
        using var scene = Build(1f);
        var clock = scene.World.Clock;
        scene.Host.RunFrames(40);
        var (time, unscaled, ball, gameWaits, realWaits) =
            (clock.Time, clock.UnscaledTime, scene.Ball.Transform.Position, scene.Ticker.GameWaits, scene.Ticker.RealWaits);

        clock.Held = true;
        scene.Host.RunFrames(90);

        Assert.Equal(time, clock.Time);
        Assert.Equal(ball, scene.Ball.Transform.Position);
        Assert.Equal(gameWaits, scene.Ticker.GameWaits);
        Assert.Equal(0, scene.Ticker.Scheduled); // due at 0.9 s of game time
        // 40 frames before and 90 while held: unlike a pause, a held clock still runs the ordinary
        // frame hook.
        Assert.Equal(130, scene.Ticker.Frames);
        Assert.True(clock.UnscaledTime > unscaled + 1.4f);
        Assert.True(scene.Ticker.RealWaits > realWaits);

        clock.Held = false;
        scene.Host.RunFrames(20);
        // The 40 earlier frames and these 20 together reach the 0.9 s of game time; the held
        // frames added nothing to it.
        Assert.Equal(1, scene.Ticker.Scheduled);
        Assert.NotEqual(ball, scene.Ball.Transform.Position);
    }
}
