namespace Cairnbreaker.Content.Autoplay;

/// <summary>
/// A newcomer's hand and eye, with fixed figures that define the profile (they are not tuned to make it win):
/// it starts turning toward a new target 350 ms after choosing it, turns at most 120° a second, aims with an
/// error drawn from a normal distribution of σ 2.5° on each axis and drawn again every half second, does not
/// lead, holds the button only while its aim is within 6° of the target, lets go for 0.3 to 1 s a fifth of the
/// time, and fires the ultra weapon as soon as it is charged and an enemy is within 30 units. Its own seeded
/// generator keeps a run deterministic without touching the game's.
/// </summary>
public sealed class NoviceHand(int seed)
{
    public const float ReactionSeconds = 0.35f;
    public const float TurnDegreesPerSecond = 120f;
    public const float AimErrorSigmaDegrees = 2.5f;
    public const float AimErrorRedrawSeconds = 0.5f;
    public const float HoldWithinDegrees = 6f;
    public const float LetGoShare = 0.2f;
    public const float LetGoMinSeconds = 0.3f;
    public const float LetGoMaxSeconds = 1f;
    public const float UltraReach = 30f;

    private readonly Random _random = new(seed);
    private object? _target;
    private float _targetChosenAt;
    private float _errorDrawnAt = float.NegativeInfinity;
    private float _letGoUntil = float.NegativeInfinity;
    private float _nextLetGoAt = float.NaN;

    /// <summary>The aim error of the moment, degrees of yaw and pitch.</summary>
    public (float Yaw, float Pitch) Error { get; private set; }

    /// <summary>A new target resets the reaction time; the same one keeps it.</summary>
    public void Choose(object? target, float now)
    {
        if (ReferenceEquals(target, _target))
        {
            return;
        }

        _target = target;
        _targetChosenAt = now;
    }

    /// <summary>Whether the reaction time since the target was chosen has passed.</summary>
    public bool Reacted(float now) => now - _targetChosenAt >= ReactionSeconds;

    /// <summary>Draws the aim error again every half second.</summary>
    public void UpdateError(float now)
    {
        if (now - _errorDrawnAt < AimErrorRedrawSeconds)
        {
            return;
        }

        _errorDrawnAt = now;
        Error = (Normal() * AimErrorSigmaDegrees, Normal() * AimErrorSigmaDegrees);
    }

    /// <summary>
    /// Whether the hand is letting go now. Lapses of 0.3 to 1 s, with gaps three times as long on average
    /// between them, so a fifth of the time is spent with the finger up.
    /// </summary>
    public bool LettingGo(float now)
    {
        if (float.IsNaN(_nextLetGoAt))
        {
            _nextLetGoAt = now + Gap();
        }

        if (now < _letGoUntil)
        {
            return true;
        }

        if (now < _nextLetGoAt)
        {
            return false;
        }

        var lapse = LetGoMinSeconds + (float)_random.NextDouble() * (LetGoMaxSeconds - LetGoMinSeconds);
        _letGoUntil = now + lapse;
        _nextLetGoAt = _letGoUntil + Gap();
        return true;
    }

    /// <summary>The most the view turns in <paramref name="dt"/> seconds, degrees.</summary>
    public static float MaxTurn(float dt) => TurnDegreesPerSecond * dt;

    // Half to one and a half times the mean gap (mean lapse × (1 − share) / share), so two lapses never run together.
    private float Gap()
    {
        const float meanLapse = (LetGoMinSeconds + LetGoMaxSeconds) * 0.5f;
        const float meanGap = meanLapse * (1f - LetGoShare) / LetGoShare;
        return (0.5f + (float)_random.NextDouble()) * meanGap;
    }

    // Box–Muller.
    private float Normal()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
