/*
 * Tests the simulated newcomer's reaction time, aim error and lapses by stepping a seeded hand
 * through simulated time. Times are passed in as seconds, so no test waits on a real clock, and
 * fixed seeds make the statistical checks repeatable.
 */
using Cairnbreaker.Content.Autoplay;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>The newcomer's fixed figures hold over a long run of 60 frames a second.</summary>
public class NoviceHandTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void It_reacts_to_a_new_target_only_after_350_ms_and_the_same_target_keeps_its_time()
    {
        var hand = new NoviceHand(1);
        var a = new object();
        hand.Choose(a, 10f);
        Assert.False(hand.Reacted(10.34f));
        // Choosing the same object again must not restart the clock: counted from 10.2, only 0.15
        // s would have passed at 10.35.
        hand.Choose(a, 10.2f);
        Assert.True(hand.Reacted(10.35f));
        hand.Choose(new object(), 10.4f);
        Assert.False(hand.Reacted(10.6f));
        Assert.Equal(2f, NoviceHand.MaxTurn(Dt), 3); // 120° a second
    }

    [Fact]
    public void Its_aim_error_is_normal_with_sigma_2_5_degrees_per_axis_and_changes_every_half_second()
    {
        var hand = new NoviceHand(7);
        var yaw = new List<float>();
        var pitch = new List<float>();
        var changes = 0;
        // NaN differs from every number, so the first frame's error always counts as a change.
        var last = (float.NaN, float.NaN);
        for (var f = 0; f < 60 * 2000; f++)
        {
            hand.UpdateError(f * Dt);
            if (hand.Error != last)
            {
                changes++;
                last = hand.Error;
                yaw.Add(hand.Error.Yaw);
                pitch.Add(hand.Error.Pitch);
            }
        }

        // 2000 seconds at one change per half second gives about 4000 changes, with 10 either way
        // for frame rounding.
        Assert.InRange(changes, 3990, 4010);
        foreach (var axis in new[] { yaw, pitch })
        {
            var mean = axis.Average();
            var sd = Math.Sqrt(axis.Sum(v => (v - mean) * (v - mean)) / axis.Count);
            // With about 4000 samples of sigma 2.5 the mean strays by roughly 0.04, so 0.15 leaves
            // ample room.
            Assert.InRange(mean, -0.15, 0.15);
            Assert.InRange(sd, 2.4, 2.6);
        }
    }

    [Fact]
    public void It_lets_go_a_fifth_of_the_time_in_lapses_of_a_third_of_a_second_to_one_second()
    {
        var hand = new NoviceHand(3);
        var up = 0;
        var lapses = new List<float>();
        var length = 0f;
        const int frames = 60 * 3000;
        for (var f = 0; f < frames; f++)
        {
            if (hand.LettingGo(f * Dt))
            {
                up++;
                length += Dt;
            }
            else if (length > 0f)
            {
                // A lapse is recorded on the first frame that holds again, so one still open when
                // the run ends is left out.
                lapses.Add(length);
                length = 0f;
            }
        }

        Assert.InRange(up / (double)frames, 0.18, 0.22);
        // Lengths are counted in whole frames, so each bound is widened by one frame.
        Assert.All(lapses, l => Assert.InRange(l, 0.3f - Dt, 1f + Dt));
    }

    [Fact]
    public void The_same_seed_makes_the_same_hand()
    {
        var a = new NoviceHand(11);
        var b = new NoviceHand(11);
        // Both hands get the same calls in the same order over 100 simulated seconds, and must
        // agree on every frame.
        for (var f = 0; f < 6000; f++)
        {
            a.UpdateError(f * Dt);
            b.UpdateError(f * Dt);
            Assert.Equal(a.LettingGo(f * Dt), b.LettingGo(f * Dt));
            Assert.Equal(a.Error, b.Error);
        }
    }
}
