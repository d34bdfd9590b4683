using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Effects;

/// <summary>
/// What a player feels of a fight beyond the rules: the first ball that lands on an enemy flashes the struck
/// stone, kicks the view and cracks; a kill kicks harder; a ball that lands on the ground or a wall puffs dust.
/// The kick only turns the drawn view (<see cref="Camera.ViewKick"/>), never the aim, and nothing here draws
/// from the game's random numbers, so seeded play is the same with or without it.
/// </summary>
public sealed class HitFeedback : MonoSingleton<HitFeedback>
{
    /// <summary>The pooled effect a missed ball's landing plays.</summary>
    public const string MissDustName = "MissDust";

    public const float FlashSeconds = 0.14f;
    public const float KickSeconds = 0.16f;
    public const float HitKickDegrees = 0.9f;
    public const float KillKickDegrees = 1.6f;

    /// <summary>Warm white over the whole stone (power 0 lights every facing, not only the rim).</summary>
    public static readonly Color FlashColor = new(1f, 0.9f, 0.7f);

    /// <summary>Set by the level's builder; a level without it shows no miss dust.</summary>
    public ParticleUtility? MissDust;

    // The struck stone wears a flashing copy of its material for the flash, then its own material again. The
    // copies are kept per material for the scene: every enemy's first hit would otherwise copy a stone's material.
    private readonly Dictionary<Material, Material> _flashCopies = new();
    private Renderer? _flashedStone;
    private Material? _flashedMaterial;
    private Material? _flashCopy;
    private float _flashLeft;
    private float _kickDegrees;
    private float _kickLeft;

    public float KickLeft => _kickLeft;

    public bool Flashing => _flashLeft > 0f;

    protected override void OnFirstFrame()
    {
        MissDust ??= World.Find(MissDustName)?.GetBehaviour<ParticleUtility>();
    }

    /// <summary>The first ball on an enemy: flash <paramref name="stone"/>, kick, crack.</summary>
    public void FirstBallHit(Renderer? stone)
    {
        Flash(stone);
        Kick(HitKickDegrees);
        SoundController.Instance?.PlayCrackSound();
    }

    public void Kill() => Kick(KillKickDegrees);

    /// <summary>A ball came down somewhere other than on an enemy.</summary>
    public void BallLanded(Vector3 position)
    {
        if (MissDust != null && MissDust.IsAlive)
        {
            MissDust.RequestParticle(position);
        }
    }

    /// <summary>The view's extra pitch now: up at once, then eased back to level.</summary>
    public static float KickAngle(float degrees, float left)
    {
        if (left <= 0f || degrees <= 0f)
        {
            return 0f;
        }

        var t = FloatMath.Clamp01(left / KickSeconds);
        return degrees * t * t;
    }

    private void Kick(float degrees)
    {
        // A kill right after a hit takes the larger kick, never the sum.
        if (_kickLeft > 0f && KickAngle(_kickDegrees, _kickLeft) >= degrees)
        {
            return;
        }

        _kickDegrees = degrees;
        _kickLeft = KickSeconds;
    }

    private void Flash(Renderer? stone)
    {
        if (stone == null || !stone.IsAlive || stone.MaterialCount == 0)
        {
            return;
        }

        EndFlash();
        var before = stone.SharedMaterial;
        if (before == null || before.Shader != ShaderKind.Lit)
        {
            return;
        }

        if (!_flashCopies.TryGetValue(before, out var copy))
        {
            copy = new Material(before);
            copy.SetColor(Material.GlowColorProperty, FlashColor);
            copy.SetFloat(Material.GlowPowerProperty, 0f);
            _flashCopies[before] = copy;
        }

        _flashedStone = stone;
        _flashedMaterial = before;
        _flashCopy = copy;
        stone.SharedMaterial = copy;
        _flashLeft = FlashSeconds;
    }

    private void EndFlash()
    {
        // A stone given another material meanwhile (its enemy died) keeps that one.
        if (_flashedStone != null && _flashedStone.IsAlive && ReferenceEquals(_flashedStone.SharedMaterial, _flashCopy))
        {
            _flashedStone.SharedMaterial = _flashedMaterial;
        }

        _flashedStone = null;
        _flashedMaterial = null;
        _flashCopy = null;
        _flashLeft = 0f;
    }

    // Real time: the kill's slow motion and the pause must not hold a flash or a kick on screen.
    protected override void OnFrame()
    {
        var dt = GameClock.UnscaledDeltaTime;
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            if (_flashLeft <= 0f)
            {
                EndFlash();
            }
        }

        if (_kickLeft <= 0f)
        {
            return;
        }

        _kickLeft = MathF.Max(0f, _kickLeft - dt);
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        var pitch = -KickAngle(_kickDegrees, _kickLeft) * FloatMath.Deg2Rad;
        camera.ViewKick = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    protected override void OnDestroy() => EndFlash();
}
