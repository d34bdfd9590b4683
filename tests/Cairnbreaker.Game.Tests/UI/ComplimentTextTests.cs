/*
 * Steps a ComplimentText through its phases in a headless GameTestWorld and checks the scale it
 * shows on the way. Compliment builds the widget, a test calls ShowText, and RunToEnd then runs
 * frames and groups the resulting scales by phase. The tests read and set the component's own
 * state, time and duration fields, so they depend on its order of ScaleUp, Show, ScaleDown and
 * Wait.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.UI;
using State = Cairnbreaker.Game.UI.ComplimentText.TextState;

namespace Cairnbreaker.Game.Tests.UI;

public class ComplimentTextTests
{
    private static ComplimentText Compliment(GameTestWorld t)
    {
        var canvas = Widget.CreateCanvas("hud");
        var compliment = RevealWidgets.Build(canvas.Transform).Compliment;
        t.Host.RunFrame();
        return compliment;
    }

    private static float Scale(ComplimentText c) => c._transform.LocalScale.X;

    /// <summary>Runs frames until the word is back to waiting; the scale after each frame, by state.</summary>
    private static Dictionary<State, List<float>> RunToEnd(GameTestWorld t, ComplimentText c)
    {
        var seen = new Dictionary<State, List<float>>();
        // The cap of 600 frames, about 10 s at 60 a second, ends the loop for a word that never
        // gets back to Wait, so the test fails rather than hangs.
        for (var i = 0; i < 600 && c._currentState != State.Wait; i++)
        {
            // Read before the frame runs, so the frame that finishes a phase is listed under that
            // phase. That is why the last ScaleUp value can be exactly 1 and the last ScaleDown
            // value exactly 0.
            var state = c._currentState;
            t.Host.RunFrame();
            if (!seen.TryGetValue(state, out var list))
            {
                seen[state] = list = [];
            }

            list.Add(Scale(c));
        }

        return seen;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PopsOverOneStaysAndSwellsBeforeShrinkingToExactlyZeroInRealTime(bool is2x)
    {
        using var t = new GameTestWorld();
        var c = Compliment(t);
        Assert.Equal(Vector3.Zero, c._transform.LocalScale);
        t.World.Clock.TimeScale = 0.05f; // slow motion must not hold the word up
        // Any colour but white would do: the white check below then proves that ShowText set it.
        c._text.Color = Color.Red;

        c.ShowText(is2x);
        var badge = c.DoublePower!;
        Assert.Equal(is2x, badge.Enabled);
        if (is2x)
        {
            Assert.Equal("", c._text.Content);
        }
        else
        {
            Assert.Contains(c._text.Content, RevealWidgets.Compliments);
            Assert.Equal(Color.White, c._text.Color);
        }

        var seen = RunToEnd(t, c);
        // 0.3 s at 60 frames a second is 18 frames; one more is allowed, as summed float steps can
        // end just short.
        Assert.InRange(seen[State.ScaleUp].Count, 18, 19); // 0.3 s
        Assert.InRange(seen[State.ScaleUp].Max(), 1.05f, 1.15f);
        Assert.Equal(1f, seen[State.ScaleUp][^1]);
        Assert.InRange(seen[State.Show].Count, 48, 49); // 0.8 s, the word held at its size
        Assert.All(seen[State.Show], s => Assert.Equal(1f, s));
        Assert.InRange(seen[State.ScaleDown].Count, 18, 19);
        Assert.True(seen[State.ScaleDown][0] > 1f, "swells before it shrinks");
        Assert.Equal(0f, seen[State.ScaleDown][^1]);
        Assert.Equal(State.Wait, c._currentState);
        Assert.False(badge.Enabled);
    }

    [Fact]
    public void ANewShowRestartsThePopFromNothingAtAnyTime()
    {
        using var t = new GameTestWorld();
        var c = Compliment(t);
        c.ShowText(false);
        // 0.6 s is past the 0.3 s pop and inside the 0.8 s hold after it, hence Show.
        t.Host.RunSeconds(0.6f);
        Assert.Equal(State.Show, c._currentState);

        c.ShowText(true);
        Assert.Equal((State.ScaleUp, 0f), (c._currentState, c._time));
        t.Host.RunFrame();
        Assert.InRange(Scale(c), 0f, 0.5f);
    }

    [Fact]
    public void ZeroDurationsFinishAtOnceInsteadOfStickingOnANaN()
    {
        using var t = new GameTestWorld();
        var c = Compliment(t);
        c._scaleUpDuration = 0f;
        c._showDuration = 0f;
        c._scaleDownDuration = 0f;
        t.Host.Dt = 0f; // a frame of no real time: 0 / 0
        c.ShowText(true);
        // One frame for each zero-length phase must be enough to reach Wait.
        t.Host.RunFrames(3);
        Assert.Equal((State.Wait, 0f), (c._currentState, Scale(c)));
        Assert.False(c.DoublePower!.Enabled);
    }
}
