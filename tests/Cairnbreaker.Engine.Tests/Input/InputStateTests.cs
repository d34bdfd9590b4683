using System.Numerics;
using Cairnbreaker.Engine.Input;

namespace Cairnbreaker.Engine.Tests.Input;

public class InputStateTests
{
    // Each poll is "held,taps"; each frame seen is D (down), H (held), U (up) or - (nothing).
    [Theory]
    [InlineData("0,0 1,0 1,0 0,0 0,0", "- DH H U -")]
    [InlineData("0,1 0,0 0,0", "DH U -")] // pressed and released within one frame
    [InlineData("1,0 0,1 0,0 0,0", "DH U DH U")] // held, then a quick click before the next frame
    [InlineData("0,1 1,0 1,0 0,0", "DH U DH U")] // a quick click, then pressed again at once
    [InlineData("0,2 0,0 0,0 0,0 0,0", "DH U DH U -")] // two quick clicks in one frame are both played
    [InlineData("0,1 0,1 0,0 0,0 0,0", "DH U DH U -")] // one in each frame
    public void QuickClicksAreDownInOneFrameAndUpInTheNext(string polls, string expected)
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            var parts = poll.Split(',');
            input.SetPointer(Vector2.Zero, parts[0] == "1", int.Parse(parts[1]));
            var frame = (input.PrimaryDown ? "D" : "") + (input.PrimaryHeld ? "H" : "") + (input.PrimaryUp ? "U" : "");
            seen.Add(frame.Length == 0 ? "-" : frame);
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AStormOfQuickClicksIsNotReplayedForLong()
    {
        var input = new InputState();
        input.SetPointer(Vector2.Zero, false, 1000);
        var downs = 1;
        for (var i = 0; i < 100; i++)
        {
            input.SetPointer(Vector2.Zero, false);
            downs += input.PrimaryDown ? 1 : 0;
        }

        Assert.InRange(downs, 1, 4);
        Assert.False(input.PrimaryHeld);
    }
}
