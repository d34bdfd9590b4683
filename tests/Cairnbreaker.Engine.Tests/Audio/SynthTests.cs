/*
 * Renders synthesised sounds and checks their samples for level, length, a quiet ending and
 * repeatability. Recipes pairs a name with the call that renders it, Sounds hands the names to the
 * theory, and the theory looks the name up again, so a new entry in Recipes is tested without
 * further code.
 */
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> Sounds() => new(Recipes.Keys);

    /// <summary>
    /// Footstep can also be given an argument, and a method group does not fill in optional
    /// parameters when converted to a Func, so such sounds are wrapped in a lambda.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new()
    {
        ["StoneHit"] = Synth.StoneHit,
        ["Throw"] = Synth.Throw,
        ["HeavyShot"] = Synth.HeavyShot,
        ["Explosion"] = Synth.Explosion,
        ["Crumble"] = Synth.Crumble,
        ["HeartBeat"] = Synth.HeartBeat,
        ["Fanfare"] = Synth.Fanfare,
        ["KeyPickup"] = Synth.KeyPickup,
        ["Door"] = Synth.Door,
        ["Upgrade"] = Synth.Upgrade,
        ["Footstep"] = () => Synth.Footstep(),
        ["BossFootstep"] = () => Synth.BossFootstep(),
        ["Jump"] = Synth.Jump,
        ["SpawnJump"] = Synth.SpawnJump,
        ["DieFall"] = Synth.DieFall,
        ["Kick"] = Synth.Kick,
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundIsAudibleBoundedEndsQuietlyAndIsTheSameEveryTime(string name)
    {
        var clip = Recipes[name]();
        // A second render, compared sample by sample without tolerance, so any unseeded randomness
        // in a recipe fails the test.
        var again = Recipes[name]();
        var s = clip.Samples;

        Assert.Equal(s.ToArray(), again.Samples.ToArray());
        Assert.InRange(clip.Length, 0.1f, 2f);
        var peak = 0f;
        var energy = 0d;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }

        Assert.InRange(peak, 0.85f, 0.9001f);
        // Root mean square over the whole clip: a single loud spike satisfies the peak check but
        // not this one.
        Assert.True(Math.Sqrt(energy / s.Length) > 0.02, "too quiet");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, "ends on a click");
    }

    [Fact]
    public void TheHeartBeatStartsSilentSoItLoopsWithoutAClick()
    {
        var s = Synth.HeartBeat().Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f);
        Assert.NotEqual(Synth.Footstep(0).Samples.ToArray(), Synth.Footstep(1).Samples.ToArray());
    }
}
