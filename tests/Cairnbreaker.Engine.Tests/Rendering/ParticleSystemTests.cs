/*
 * Checks the particle simulation by running frames through the test host and reading the particles
 * back. A frame is a sixtieth of a second, so the rate of 60 set in MakeSystem yields about one
 * particle per frame, and expected counts stay close to the number of frames run. Counts are
 * checked within a margin rather than exactly. The systems start by themselves once their object
 * is active; no test calls a play method.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A lifetime of 2 seconds is 120 frames, so in the shorter runs no particle dies and the count
    /// depends on emission alone.
    /// </summary>
    private static ParticleSystem MakeSystem(SceneObject o)
    {
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.RateOverTime = 60f;
        ps.StartLifetime = 2f;
        ps.StartSpeed = 1f;
        return ps;
    }

    [Fact]
    public void ItStartsOnActivationAndStopsAndClearsOnDeactivation()
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var ps = MakeSystem(o);
        _t.Host.RunFrames(10);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        o.SetActive(true);
        _t.Host.RunFrames(10);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 8, 12);

        o.SetActive(false);
        // Read before another frame runs, so the clearing has to happen within SetActive itself.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        o.SetActive(true);
        _t.Host.RunFrames(5);
        Assert.True(ps.IsPlaying);
        // Particles left from the first run would bring this to about fifteen.
        Assert.InRange(ps.ParticleCount, 3, 7);
    }

    [Fact]
    public void ItFreezesAtTimeScaleZero()
    {
        var ps = MakeSystem(new SceneObject("Effect"));
        ps.GravityModifier = 1f;
        _t.Host.RunFrames(20);
        // ToArray takes a snapshot, which later frames cannot change.
        var before = ps.Particles.ToArray();

        _t.World.Clock.TimeScale = 0f;
        _t.Host.RunFrames(30);

        Assert.Equal(before, ps.Particles.ToArray());
        Assert.Equal(before.Length, ps.ParticleCount);
    }

    [Fact]
    public void SimulationSpeedAndTheStartMultipliersScaleTheEffect()
    {
        var ps = MakeSystem(new SceneObject("Effect"));
        ps.SimulationSpeed = 0.4f;
        ps.StartLifetimeMultiplier = 100f;
        ps.StartSizeMultiplier = 3f;
        _t.Host.RunFrames(60);

        // Sixty frames are one second of game time, and 1 * 0.4 gives the system's own time.
        Assert.Equal(0.4f, ps.Time, 3);
        Assert.All(ps.Particles.ToArray(), p =>
        {
            // The lifetime of 2 from MakeSystem times 100 gives 200. The size is left at its
            // default, so a result of 3 means that default is 1.
            Assert.Equal(200f, p.Lifetime, 3);
            Assert.Equal(3f, p.StartSize, 4);
        });
    }

    /// <summary>
    /// The run without a plane is the control: it shows that the particles do get below the floor
    /// when nothing stops them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParticlesBounceOffACollisionPlane(bool withPlane)
    {
        var plane = new SceneObject("Floor");
        plane.Transform.Position = new Vector3(0, 0.5f, 0);
        var o = new SceneObject("Effect");
        o.Transform.Position = new Vector3(0, 2f, 0);
        o.Transform.EulerAngles = new Vector3(90, 0, 0); // the cone points down
        var ps = MakeSystem(o);
        ps.StartSize = 0.2f;
        ps.StartSpeed = 4f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Bounce = 0.5f;
        if (withPlane)
        {
            ps.SetPlane(0, plane.Transform);
        }

        var lowest = float.MaxValue;
        var rising = false;
        // Ninety frames are 1.5 seconds, less than the lifetime, so the particles can fall, bounce
        // and rise before they die.
        for (var f = 0; f < 90; f++)
        {
            _t.Host.RunFrame();
            foreach (var p in ps.Particles)
            {
                lowest = MathF.Min(lowest, p.Position.Y);
                // The particles start at a height of 2, aimed down and pulled down, so moving up
                // below 1 is the sign of a bounce.
                rising |= p.Position.Y < 1f && p.Velocity.Y > 0f;
            }
        }

        if (withPlane)
        {
            // The bound lies 0.05 above the plane at 0.5, less a small margin for rounding, so the
            // particles have to turn before their centres reach it. With no particles at all this
            // check would pass, and the one on rising would fail.
            Assert.True(lowest >= 0.5f + 0.05f - 1e-4f, $"a particle went through the plane to {lowest}");
            Assert.True(rising, "no particle bounced back up");
        }
        else
        {
            Assert.True(lowest < 0f);
        }
    }

    [Fact]
    public void ACopyStartsEmptyWithItsOwnPoolAndPlanesInsideTheTemplateRemapped()
    {
        var outside = new SceneObject("Ground");
        var template = SceneObject.CreateTemplate("Dust");
        var inner = new SceneObject("Inner plane", template.Transform);
        var ps = MakeSystem(template);
        ps.SetPlane(0, inner.Transform);
        ps.SetPlane(1, outside.Transform);
        ps.Bursts.Add(new ParticleBurst(0f, 5));

        var a = SceneObject.Instantiate(ps);
        var b = SceneObject.Instantiate(ps);
        _t.Host.RunFrames(3);

        // Plane 0 lies inside the copied tree, so it has to point at the copy's own child. Plane 1
        // lies outside and stays the same object.
        Assert.Same(a.SceneObject.Transform.GetChild(0), a.GetPlane(0));
        Assert.Same(outside.Transform, a.GetPlane(1));
        Assert.True(a.ParticleCount >= 5 && b.ParticleCount >= 5);
        // The template is not simulated, although it has a burst at time 0 and frames have run.
        Assert.Equal(0, ps.ParticleCount);
        // Emptying one copy must leave the other's particles alone.
        a.Clear();
        Assert.NotEqual(0, b.ParticleCount);
        Assert.NotSame(a.Bursts, b.Bursts);
    }

    [Fact]
    public void ANonLoopingSystemStopsPlayingWhenItsLastParticleDies()
    {
        var ps = MakeSystem(new SceneObject("Burst"));
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.5f;
        // Emission ends at 0.5 seconds, frame 30, and the last particle lives until about frame
        // 60. Frame 45 falls between the two: still playing, no longer emitting. The 20 frames
        // that follow reach frame 65, past the last death.
        _t.Host.RunFrames(45);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        _t.Host.RunFrames(20);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }
}
