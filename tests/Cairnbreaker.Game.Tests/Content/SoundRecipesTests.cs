using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Engine.Audio;

namespace Cairnbreaker.Game.Tests.Content;

public class SoundRecipesTests
{
    public static TheoryData<string> Sounds() => new(Recipes.Keys);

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
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundIsAudibleBoundedEndsQuietlyAndIsTheSameEveryTime(string name)
    {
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

        Assert.InRange(peak, 0.85f, 0.9001f);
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
}
