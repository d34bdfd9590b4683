/*
 * Checks the slow-motion dip, which lowers the global GameClock.TimeScale to about a tenth and
 * brings it back. The physics step must shrink with the time scale during the dip and return to
 * the exact value it had before. StartTimeScaling saves that value and the frames do the rest, so
 * the tests advance a host frame by frame and read the clock. GameClock is static, so each test
 * works inside its own GameTestWorld.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Progression;

public class SlowMoControllerTests
{
    private static SlowMoController Make() => new SceneObject("SlowMo").AddBehaviour<SlowMoController>();

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0125f)]
    public void ADipFallsToATenthAndRestoresTheExactPhysicsStep(float step)
    {
        using var t = new GameTestWorld();
        GameClock.FixedDeltaTime = step;
        var slowMo = Make();
        t.Host.RunFrame();

        slowMo.StartTimeScaling();
        var lowest = 1f;
        var frames = 0;
        // The cap turns a dip that never ends into a failed assertion instead of a hang.
        while (slowMo.IsTimeScaling && frames < 1000)
        {
            t.Host.RunFrame();
            frames++;
            lowest = MathF.Min(lowest, GameClock.TimeScale);
            // The frame that ends the dip has already restored the step, so the scaled relation is
            // checked only while the dip runs.
            if (slowMo.IsTimeScaling)
            {
                Assert.Equal(step * GameClock.TimeScale, GameClock.FixedDeltaTime, 6);
            }
        }

        Assert.False(slowMo.IsTimeScaling);
        Assert.InRange(lowest, 0.1f, 0.102f);
        Assert.InRange(frames / 60f, 0.6f, 3f); // half a second of game time stretched in real time
        Assert.Equal(1f, GameClock.TimeScale);
        // Compared without tolerance: the step must be the saved value, not one recovered by
        // dividing, which could drift a little with each dip.
        Assert.Equal(step, GameClock.FixedDeltaTime);
        Assert.Equal(0f, slowMo.TimeForSlowMo);
    }

    [Fact]
    public void ASecondStartDuringADipChangesNothing()
    {
        using var t = new GameTestWorld();
        var slowMo = Make();
        slowMo.StartTimeScaling();
        t.Host.RunFrames(10);
        var progress = slowMo.TimeForSlowMo;

        slowMo.StartTimeScaling(); // the physics step is scaled now; it must not be saved again
        // Saving again here would store the shrunken step, and the end of the dip would then make
        // it permanent.
        Assert.Equal(0.02f, slowMo.FixedDeltaTime);
        Assert.Equal(progress, slowMo.TimeForSlowMo);
        // 300 frames are five seconds, well past the three-second limit the first test sets for a
        // dip.
        t.Host.RunFrames(300);
        Assert.Equal(0.02f, GameClock.FixedDeltaTime);
    }

    [Fact]
    public void ATimeScaleSetAboveOneEndsADipAtOnce()
    {
        using var t = new GameTestWorld();
        var slowMo = Make();
        slowMo.StartTimeScaling();
        t.Host.RunFrames(10);

        slowMo.SetTimeScale(2f);
        Assert.Equal(2f, GameClock.TimeScale);
        // The set value holds only until the next frame, which ends the dip and returns the scale
        // to 1, not to 2.
        t.Host.RunFrame();
        Assert.False(slowMo.IsTimeScaling);
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.Equal(0.02f, GameClock.FixedDeltaTime);
    }

    [Fact]
    public void SetTimeScaleLeavesThePhysicsStepAlone()
    {
        using var t = new GameTestWorld();
        var slowMo = Make();
        slowMo.SetTimeScale(0.5f);
        t.Host.RunFrames(5);
        // With no dip running, later frames leave the chosen scale alone.
        Assert.Equal(0.5f, GameClock.TimeScale);
        Assert.Equal(0.02f, GameClock.FixedDeltaTime);
    }
}
