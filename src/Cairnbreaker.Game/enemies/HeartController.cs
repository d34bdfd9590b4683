using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.UI;
using MorvaneTween;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// The heart of the revive offer: its pieces come loose one by one from the bottom up, float, shrink and vanish
/// while the heart turns. It stays inactive until the offer opens, so its sparkles and its beat start then.
/// </summary>
public sealed class HeartController : Behaviour
{
    /// <summary>Game seconds between two pieces coming loose.</summary>
    public const float ReleaseInterval = 0.08f;

    /// <summary>A piece's full size, as authored.</summary>
    public const float PieceScale = 0.000586094509f;

    /// <summary>Upward force per step: about a piece's weight, so it floats.</summary>
    public const float Lift = 19.85f;

    public List<Transform> AllParts = new();
    public List<Transform> PartsWhatLess = new();
    public List<RigidBody> OrderedByHeightParts = new();
    public float _timeForDestroy = 0.07f;
    public int _counter;
    public float[] TimeForDestroy = [];
    public Transform ThisTransform = null!;
    public Transform Parent = null!;
    public Transform ZeroParent = null!;
    public ParticleSystem? PointsAndLines;

    private bool _allReleased;

    protected override void OnCreate()
    {
        PointsAndLines?.Play();
        SoundController.Instance?.PlayHeartBreakerSound();
        TimeForDestroy = new float[PartsWhatLess.Count];
        Array.Fill(TimeForDestroy, 1f);
        ZeroParent.SetParent(null, worldPositionStays: true);
        var failed = FailedLevelUI.Instance;
        if (failed != null)
        {
            failed.PlatformForFallingHeart = ZeroParent;
            // The platform pulses about its authored size.
            failed._startScaleOfPlatform = ZeroParent.LocalScale;
        }

        // The pieces' clock counts from the offer's opening, not from the level's start.
        _timeForDestroy += GameClock.Time;
    }

    protected override void OnFirstFrame()
    {
        PointsAndLines?.Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnFrame()
    {
        // Once every piece is loose the heart's frame work is over. It is not switched off as a behaviour:
        // switching it off would close the revive offer two seconds after it opened.
        if (_allReleased)
        {
            return;
        }

        if (GameClock.Time > _timeForDestroy && _counter < PartsWhatLess.Count)
        {
            _timeForDestroy = GameClock.Time + ReleaseInterval;
            var piece = PartsWhatLess[_counter];
            piece.SetParent(Parent, worldPositionStays: true);
            var body = OrderedByHeightParts[_counter];
            body.IsKinematic = false;
            body.AddForce(new Vector3(GameRandom.Range(-1, 1), 0f, 0f), ForceMode.Force);
            _counter++;
        }
        else if (_counter >= PartsWhatLess.Count)
        {
            _allReleased = true;
        }

        ThisTransform.Rotate(Vector3.UnitY, 50f * GameClock.DeltaTime, Space.Self);
    }

    protected override void OnPhysicsStep()
    {
        var dt = GameClock.FixedDeltaTime;
        for (var i = 0; i < _counter; i++)
        {
            if (TimeForDestroy[i] <= 0f)
            {
                continue;
            }

            var body = OrderedByHeightParts[i];
            body.AddForce(new Vector3(0f, Lift, 0f), ForceMode.Force);
            TimeForDestroy[i] -= 0.1f * dt;
            PartsWhatLess[i].LocalScale = new Vector3(PieceScale * MTween.InExpo(TimeForDestroy[i]));
            if (TimeForDestroy[i] <= 0f)
            {
                PartsWhatLess[i].SceneObject.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        FailedLevelUI.Instance?.HideRewardPart();
        SoundController.Instance?.StopHeartTicking();
    }
}
