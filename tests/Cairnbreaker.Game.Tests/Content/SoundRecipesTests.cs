/*
 * Renders the game's synthesised sounds and checks the sample data itself: level, length, a quiet
 * end, repeatability, low-frequency content and attack time. Recipes maps a name to a function
 * that builds a clip, and the theories pass only names, so a failing case is reported by its
 * sound. ShareAbove150Hz is the measure behind the small-speaker test; the other tests read the
 * samples directly.
 */
using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Game.Tests.Content;

public class SoundRecipesTests
{
    /// <summary>
    /// A method rather than a field: it runs after the static initialisers, so Recipes, declared
    /// below it, is already filled.
    /// </summary>
    public static TheoryData<string> Sounds() => new(Recipes.Keys);

    /// <summary>
    /// Footstep is wrapped in a lambda because it has an optional argument, and a method group with
    /// optional parameters does not convert to Func&lt;AudioClip&gt;.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new()
    {
        ["StoneHit"] = SoundRecipes.StoneHit,
        ["Throw"] = SoundRecipes.Throw,
        ["HeavyShot"] = SoundRecipes.HeavyShot,
        ["Explosion"] = SoundRecipes.Explosion,
        ["Crumble"] = SoundRecipes.Crumble,
        ["HeartBeat"] = SoundRecipes.HeartBeat,
        ["Fanfare"] = SoundRecipes.Fanfare,
        ["KeyPickup"] = SoundRecipes.KeyPickup,
        ["Door"] = SoundRecipes.Door,
        ["Upgrade"] = SoundRecipes.Upgrade,
        ["Footstep"] = () => SoundRecipes.Footstep(),
        ["BossFootstep"] = () => SoundRecipes.BossFootstep(),
        ["Jump"] = SoundRecipes.Jump,
        ["SpawnJump"] = SoundRecipes.SpawnJump,
        ["DieFall"] = SoundRecipes.DieFall,
        ["Kick"] = SoundRecipes.Kick,
        ["HollowStoneHit"] = SoundRecipes.HollowStoneHit,
        ["WingBeat"] = SoundRecipes.WingBeat,
        ["Crack"] = SoundRecipes.Crack,
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundIsAudibleBoundedEndsQuietlyAndIsTheSameEveryTime(string name)
    {
        // The recipe runs twice so that random state carried over from one call to the next would
        // show up as differing samples.
        var clip = Recipes[name]();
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

        Assert.InRange(peak, 0.2f, SynthBuffer.Peak + 1e-4f);
        // This is the root mean square level. It catches a clip that passes the peak check on one
        // spike but is otherwise near silence.
        Assert.True(Math.Sqrt(energy / s.Length) > 0.02, "too quiet");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, "ends on a click");
    }

    [Fact]
    public void TheHeartBeatStartsSilentSoItLoopsWithoutAClick()
    {
        var s = SoundRecipes.HeartBeat().Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f);
        Assert.NotEqual(SoundRecipes.Footstep(0).Samples.ToArray(), SoundRecipes.Footstep(1).Samples.ToArray());
    }

    // Share of a clip's energy above 150 Hz (two one-pole high-passes): what a laptop's speakers can play of it.
    private static double ShareAbove150Hz(AudioClip clip)
    {
        // One-pole high-pass coefficient, 1 / (1 + 2π·cutoff / rate). A 44100 Hz clip would give
        // about 0.979.
        var a = 1f / (1f + 2f * MathF.PI * 150f / clip.SampleRate);
        float x1 = 0f, y1 = 0f, x2 = 0f, y2 = 0f;
        double all = 0, high = 0;
        foreach (var x in clip.Samples)
        {
            // The second stage filters the output of the first. Each previous input (x1, x2) is
            // overwritten only after its stage has used it.
            y1 = a * (y1 + x - x1);
            x1 = x;
            y2 = a * (y2 + y1 - x2);
            x2 = y1;
            all += x * x;
            high += y2 * y2;
        }

        // A silent clip gives 0 / 0, which is NaN and fails the caller's range check.
        return high / all;
    }

    [Theory]
    [InlineData("HeartBeat")]
    [InlineData("BossFootstep")]
    [InlineData("Kick")]
    [InlineData("HeavyShot")]
    [InlineData("DieFall")]
    [InlineData("Explosion")]
    [InlineData("Footstep")]
    [InlineData("Door")]
    public void LowSoundsCarryEnoughAbove150HzForSmallSpeakers(string name)
    {
        Assert.InRange(ShareAbove150Hz(Recipes[name]()), 0.25, 1.0);
    }

    [Fact]
    public void TheThrowPeaksAtOnceSoThePressIsHeardWhenItIsMade()
    {
        var s = SoundRecipes.Throw().Samples;
        var peakAt = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // The strict comparison keeps the earliest of equally loud samples.
            if (MathF.Abs(s[i]) > MathF.Abs(s[peakAt]))
            {
                peakAt = i;
            }
        }

        // Within 30 ms of the press, one frame of the device's buffer included.
        Assert.InRange(peakAt / (float)SynthBuffer.SampleRate, 0f, 0.030f - 1024f / Mixer.OutputRate);
    }

    [Fact]
    public void EveryWalkingKindTreadsWithItsOwnFootstep()
    {
        // The world is not read again, but it must exist while the figures are built.
        using var t = new GameTestWorld();
        var steps = Cairnbreaker.Content.Stickmen.StickmanBuilder.Kinds
            .Select(k => Cairnbreaker.Content.Stickmen.StickmanBuilder.Build(k).GetBehaviourInChildren<Game.Enemies.EnemySoundScript>()!.FootStepSound)
            .ToList();
        Assert.Equal(steps.Count, steps.Distinct().Count());
    }
}
