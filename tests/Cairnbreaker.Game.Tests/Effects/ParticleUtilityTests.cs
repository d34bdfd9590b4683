/*
 * Exercises the pooled particle effects: rate limiting, growth and return of copies, boss
 * settings, debris material and collision planes. Place builds a utility under a level object, and
 * a frame then runs before effects are requested. Tests set the host's frame time, so elapsed time
 * is controlled by the frames they run. Level settings and save data are static or remembered
 * between worlds, so the tests that use them clean up in finally blocks.
 */
using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Effects;

public class ParticleUtilityTests
{
    private static SceneObject DustTemplate()
    {
        var t = SceneObject.CreateTemplate("Dust");
        var ps = t.AddBehaviour<ParticleSystem>();
        // A one-shot effect, so that playing on is not the template's own looping.
        ps.Looping = false;
        ps.RateOverTime = 50f;
        return t;
    }

    /// <summary>A utility placed under a level object, created when its object activates (as a scene load does).</summary>
    private static ParticleUtility Place(int amount, int rate, float lifeTime, Transform[]? planes = null, bool withTemplate = true)
    {
        var levelObject = new SceneObject("LevelObject");
        // The offset parent makes a position taken in the wrong space visible.
        levelObject.Transform.Position = new Vector3(100, 0, 0);
        var o = new SceneObject("ParticlesForFoot", levelObject.Transform);
        // The object stays inactive while its fields are filled, because creation runs on
        // activation and reads the template and amount.
        o.SetActive(false);
        var u = o.AddBehaviour<ParticleUtility>();
        u._particlePool._particleTemplate = withTemplate ? DustTemplate() : null;
        u._particlePool._amount = amount;
        u._maxParticlesPerSecond = rate;
        u._particleLifeTime = lifeTime;
        u._useCollisionPlane = planes != null;
        u._planeTransforms = planes ?? [];
        o.SetActive(true);
        return u;
    }

    /// <summary>
    /// The least gap is 1 / rate. At 20 per second that is 0.05 s, so 0.03 drops the second request
    /// and 0.06 lets it through; at 10 per second a gap of exactly 0.1 is accepted.
    /// </summary>
    [Theory]
    [InlineData(20, 0.03f, 1)]
    [InlineData(20, 0.06f, 2)]
    [InlineData(10, 0.1f, 2)]
    public void RequestsInsideTheRateLimitAreDropped(int rate, float gap, int expected)
    {
        using var t = new GameTestWorld();
        var u = Place(amount: 5, rate, lifeTime: 1f);
        // One frame passes between the two requests, so the frame time is the gap being tested.
        t.Host.Dt = gap;
        t.Host.RunFrame();

        u.RequestParticle(Vector3.Zero);
        t.Host.RunFrame();
        u.RequestParticle(Vector3.Zero);
        Assert.Equal(expected, u.AliveCount);
    }

    [Fact]
    public void AnEmptyPoolMakesAnotherCopyAndEveryCopyComesBackAfterItsLifetime()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = 0.1f;
        var u = Place(amount: 2, rate: 10, lifeTime: 0.5f);
        t.Host.RunFrame();
        Assert.Null(u.Transform.Parent); // detached from the level object
        Assert.Equal(2, u.Transform.ChildCount);
        Assert.Equal(2, u.Pool.ReadyCount);

        var played = new List<Transform>();
        // Requests come 0.1 s apart, just meeting the rate of 10. Two use up the pool, and the
        // third comes before the first copy's 0.5 s are over, so a copy must be made.
        for (var i = 0; i < 3; i++)
        {
            u.RequestParticle(new Vector3(i, 0, 0));
            played.Add(u.Transform.GetChild(u.Transform.ChildCount - 1));
            t.Host.RunFrame();
        }

        Assert.Equal(3, u.Transform.ChildCount);
        Assert.Equal(0, u.Pool.ReadyCount);
        Assert.All(u.Transform.Children(), c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.True(u.Transform.GetChild(2).SceneObject.GetBehaviour<ParticleSystem>()!.IsPlaying);

        // Longer than the 0.5 s lifetime, so even the last copy is back. The one made on demand
        // joins the pool too, which now holds three.
        t.Host.RunSeconds(0.6f);
        Assert.Equal(3, u.Pool.ReadyCount);
        Assert.Equal(0, u.AliveCount);
        Assert.All(u.Transform.Children(), c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            // A returned copy holds no particles, so old ones cannot show when it is used again.
            Assert.Equal(0, c.SceneObject.GetBehaviour<ParticleSystem>()!.ParticleCount);
        });
    }

    /// <summary>
    /// Runs a test with level settings in the scene and destroys them after: the settings singleton is
    /// remembered while it lives, and a later test's world must not find this one.
    /// </summary>
    private static void WithLevel(GameTestWorld t, bool boss, Action<LevelStats> test)
    {
        var level = new SceneObject("Level").AddBehaviour<LevelStats>();
        level.IsThisBossLevel = boss;
        try
        {
            test(level);
        }
        finally
        {
            // In finally, so a failed assertion still removes the level; the frame after it lets
            // the destruction complete.
            level.SceneObject.Destroy();
            t.Host.RunFrame();
        }
    }

    [Fact]
    public void OnABossLevelEveryEffectStaysOutTenSeconds()
    {
        using var t = new GameTestWorld();
        WithLevel(t, boss: true, _ =>
        {
            var u = Place(amount: 2, rate: 10, lifeTime: 0.5f);
            t.Host.Dt = 0.1f;
            t.Host.RunFrame();

            u.RequestParticle(Vector3.Zero);
            // Far past the 0.5 s the utility was given, yet the copy is still out; the next 0.3 s
            // carry it over the ten-second mark.
            t.Host.RunSeconds(9.85f);
            Assert.Equal(1, u.AliveCount);
            t.Host.RunSeconds(0.3f);
            Assert.Equal(0, u.AliveCount);
        });
    }

    [Fact]
    public void ABossRequestOnAnEmptyPoolGivesTheNewCopyTheBossSettingsAndTheyStay()
    {
        using var t = new GameTestWorld();
        var u = Place(amount: -1, rate: 10, lifeTime: 0.2f); // a negative amount makes no copies and no error
        t.Host.Dt = 0.1f;
        t.Host.RunFrame();
        Assert.Empty(t.World.Exceptions);
        Assert.Equal(0, u.Transform.ChildCount);

        // The pool is empty, so this request has to make its copy and apply the boss settings to
        // it.
        u.RequestParticle(new Vector3(1, 2, 3), Vector3.UnitX, bossParticle: true);
        var copy = Assert.Single(u.Transform.Children());
        var ps = copy.SceneObject.GetBehaviour<ParticleSystem>()!;
        Assert.Equal((100f, 0.4f, 3f), (ps.StartLifetimeMultiplier, ps.SimulationSpeed, ps.StartSizeMultiplier));
        Assert.Equal(Vector3.One, copy.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        // Compared by distance, since turning a direction into a rotation and back leaves rounding
        // errors.
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Forward) < 1e-4f);

        // The 0.2 s lifetime still applies: the boss flag on a request changes the look, while the
        // ten seconds belong to boss levels.
        t.Host.RunSeconds(0.5f);
        Assert.False(copy.SceneObject.ActiveSelf);
        u.RequestParticle(Vector3.Zero, Vector3.UnitZ, bossParticle: false);
        Assert.Same(copy, Assert.Single(u.Transform.Children()));
        // A plain request does not restore the settings of a reused copy, so the boss lifetime of
        // 100 remains.
        Assert.Equal(100f, ps.StartLifetimeMultiplier);
    }

    /// <summary>
    /// Recolouring needs both a loop above 0 and a level that is not a boss level; each false row
    /// breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void StoneDebrisTakesTheLoopsInnerPartMaterialOnPlainLevelsAfterTheFirstLoop(int loop, bool boss, bool recoloured)
    {
        using var t = new GameTestWorld();
        var save = SaveController.SaveStruct.CreateFresh();
        save.LoopLevel = loop;
        SaveController.Save(save); // the level settings reload the save when they are made
        SaveController.SaveData = save;
        try
        {
            WithLevel(t, boss, level =>
            {
                var red = new Material(ShaderKind.Particle, "Red");
                // With a single material in the list, loop 1 can only select this one.
                level.ForChangeInsideParts.Add(red);
                var u = Place(amount: 1, rate: 10, lifeTime: 1f);
                t.Host.RunFrame();

                u.RequestParticle(Vector3.Zero, Vector3.UnitZ, bossParticle: false);
                var renderer = u.Transform.GetChild(0).SceneObject.GetBehaviour<ParticleSystemRenderer>()!;
                Assert.Equal(recoloured, renderer.SharedMaterial == red);
            });
        }
        finally
        {
            // SaveData is static and would otherwise carry this loop number into later tests.
            SaveController.SaveData = null;
        }
    }

    [Fact]
    public void CopiesCollideWithTheUtilitysPlanes()
    {
        using var t = new GameTestWorld();
        var ground = new SceneObject("Ground").Transform;
        var wall = new SceneObject("Wall").Transform;
        var u = Place(amount: 1, rate: 10, lifeTime: 1f, planes: [ground, wall]);
        t.Host.RunFrame();
        u.RequestParticle(Vector3.Zero);
        t.Host.RunFrame();
        u.RequestParticle(Vector3.Zero); // made on demand: planes too

        foreach (var c in u.Transform.Children())
        {
            var ps = c.SceneObject.GetBehaviour<ParticleSystem>()!;
            // The slot order matters: plane 0 is the first transform passed in and plane 1 the
            // second.
            Assert.Equal((ground, wall), (ps.GetPlane(0), ps.GetPlane(1)));
        }
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void AMissingTemplateOrZeroAmountFailsCreationWithAMessage(bool withTemplate, int amount)
    {
        using var t = new GameTestWorld();
        Place(amount, rate: 10, lifeTime: 1f, withTemplate: withTemplate);
        // The failure is recorded in the world's exceptions and does not escape Place. Zero is an
        // error, although a negative amount is accepted quietly.
        Assert.Contains(t.World.Exceptions, e => e.Contains("template is missing or the amount is 0"));
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Returns a new list in child order, a snapshot that does not follow children added or removed
    /// later.
    /// </summary>
    public static List<Transform> Children(this Transform t)
    {
        var list = new List<Transform>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i));
        }

        return list;
    }
}
