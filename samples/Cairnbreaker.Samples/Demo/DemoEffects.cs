/*
 * Turns stone hits, throws and footsteps into dust and sound through two shared particle systems
 * and a ring of audio sources. OnCreate builds the systems, clips and sources, so it has to run
 * before StoneHit, Thrown or Footstep is called. Those methods hand Play a clip, a volume and a
 * slightly random pitch; the two that raise dust first move their system to the spot and emit
 * there.
 */
using System.Numerics;
using Cairnbreaker.Content.Sounds;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// The demo's dust and sounds: a burst of dust where a stone is struck, a small puff under a foot, and the
/// synthesised hit, throw and footstep sounds on a few sources taken in turn so sounds overlap.
/// </summary>
public sealed class DemoEffects : Behaviour
{
    private const int Voices = 8;

    private readonly AudioSource[] _voices = new AudioSource[Voices];
    private readonly RandomGenerator _random = new(5);
    private ParticleSystem _hitDust = null!;
    private ParticleSystem _puffs = null!;
    private AudioClip _hit = null!;
    private AudioClip _throw = null!;
    private AudioClip[] _steps = [];
    private int _nextVoice;

    public int HitCount { get; private set; }

    public int PuffCount { get; private set; }

    public int SoundsStarted { get; private set; }

    public ParticleSystem HitDust => _hitDust;

    public ParticleSystem Puffs => _puffs;

    protected override void OnCreate()
    {
        _hitDust = Dust("Hit Dust", 900, new Color(0.96f, 0.84f, 0.68f, 0.85f), new Color(0.80f, 0.66f, 0.54f, 0.8f));
        _hitDust.StartLifetime = new ParticleRange(0.7f, 1.6f);
        _hitDust.StartSpeed = new ParticleRange(0.8f, 3.4f);
        _hitDust.StartSize = new ParticleRange(0.18f, 0.5f);
        _hitDust.ShapeRadius = 0.25f;
        _hitDust.GravityModifier = 0.12f;
        _hitDust.Drag = 2.6f;
        _puffs = Dust("Step Puffs", 240, new Color(0.95f, 0.86f, 0.74f, 0.75f), null);
        _puffs.StartLifetime = new ParticleRange(0.5f, 0.9f);
        _puffs.StartSpeed = new ParticleRange(0.25f, 0.7f);
        _puffs.StartSize = new ParticleRange(0.08f, 0.2f);
        _puffs.ShapeRadius = 0.08f;
        _puffs.GravityModifier = -0.02f;
        _puffs.Drag = 3f;

        _hit = SoundRecipes.StoneHit();
        _throw = SoundRecipes.Throw();
        _steps = [SoundRecipes.Footstep(0), SoundRecipes.Footstep(1)];
        for (var i = 0; i < Voices; i++)
        {
            _voices[i] = SceneObject.AddBehaviour<AudioSource>();
        }
    }

    /// <summary>Dust and a crack at <paramref name="point"/>; <paramref name="strength"/> 0..1 sets how much.</summary>
    public void StoneHit(Vector3 point, float strength)
    {
        HitCount++;
        _hitDust.Transform.Position = point;
        // Strength 0 gives 14 particles at volume 0.55, 0.5 gives 27, and 1 gives 40 at full
        // volume; the cast drops any fraction.
        _hitDust.Emit(14 + (int)(strength * 26f));
        Play(_hit, 0.55f + strength * 0.45f, _random.Range(0.85f, 1.15f));
    }

    public void Thrown() => Play(_throw, 0.3f, _random.Range(0.92f, 1.1f));

    /// <summary>A puff of dust at a foot and a soft step.</summary>
    public void Footstep(Vector3 foot)
    {
        PuffCount++;
        // Only X and Z follow the foot; the fixed height keeps the puff just above the floor
        // however high the foot bone is.
        _puffs.Transform.Position = new Vector3(foot.X, 0.04f, foot.Z);
        _puffs.Emit(7);
        // The low bit of the count alternates the two clips; the count was raised above, so the
        // first step plays _steps[1].
        Play(_steps[PuffCount & 1], 0.25f, _random.Range(0.9f, 1.1f));
    }

    private void Play(AudioClip clip, float volume, float pitch)
    {
        var voice = _voices[_nextVoice];
        // Wraps after the last source, so a ninth sound takes over the first source even if that
        // is still playing.
        _nextVoice = (_nextVoice + 1) % Voices;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Play();
        SoundsStarted++;
    }

    private ParticleSystem Dust(string name, int max, Color from, Color? to)
    {
        var o = new SceneObject(name, Transform);
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        // World space leaves dust already in the air where it is when the shared system moves to
        // the next hit or foot.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // With no rate and no looping, the dust comes from the Emit calls.
        ps.RateOverTime = 0f;
        ps.Looping = false;
        ps.MaxParticles = max;
        ps.StartColor = from;
        ps.StartColorTo = to;
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.6f);
        // Alpha rises from 0 over the first 8% of a particle's life and is back to 0 at its end,
        // so dust neither pops in nor out.
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.08f), new GradientAlphaKey(0.6f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        var material = new Material(ShaderKind.Particle, name) { MainTexture = TextureFactory.SoftDot() };
        ps.SetMaterial(material);
        return ps;
    }
}
