using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Autoplay;

/// <summary>
/// A built-in player that takes the host's place as the input source. In a fight it holds the finger down and
/// drags the view toward the hips of the nearest living enemy, the way a person steers with one finger; when a
/// screen offers its button (start, next, retry), or the ultra weapon is charged with an enemy in range, it waits a
/// moment and taps it.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>Real seconds between a button appearing and the tap.</summary>
    public const float ButtonPause = 0.5f;

    /// <summary>The farthest drag of one frame, in pixels: a quick but human swipe.</summary>
    public const float MaxDragPerFrame = 28f;

    /// <summary>Share of the remaining angle dragged in one frame; under 1 so the view settles without overshoot.</summary>
    public const float DragGain = 0.35f;

    /// <summary>Enemies farther than this are not worth throwing at yet.</summary>
    public const float EngageDistance = 70f;

    // The aim starts a little above the hips; a hole broken through there would swallow every ball, so the aim
    // goes to a stone still in place near that point, as a person aims at what is left of the body. Stones that
    // still hold others up are worth more: breaking one brings those down too.
    private const float AimAboveHips = 0.3f;
    private const float HeldStoneWorth = 0.5f;

    // The stone being aimed at, kept until it breaks or falls out of the gun's reach. Choosing afresh each frame
    // flips between two stones equally near the core (the forearms of a body broken through the middle), and the
    // view, swinging from one to the other, sends its balls through the gap between them.
    private StoneInRigidBodyController? _aimStone;
    private StoneInRigidBodyController[]? _aimParts;

    // A ball takes half a second to cross twenty metres, and an enemy coming down a ramp or across the street
    // walks a metre or two sideways meanwhile: aimed where it stands, every ball passes behind it. So the aim
    // leads the walker by its velocity (its walking root, smoothed over a few frames) times the flight time.
    private const float VelocitySmoothing = 0.25f;
    private StickManControllerForRigidBodyStone? _tracked;
    private Vector3 _trackedLast;
    private float _trackedAt;
    private Vector3 _trackedVelocity;

    private readonly World _world;
    private readonly IInputSource _host;
    private readonly InputState _hostState = new();
    private LevelManager? _level;
    private StartScreen? _start;
    private CompleteLevelUI? _complete;
    private FailedLevelUI? _failed;
    private UltraWeapon? _ultra;
    private Button? _pending;
    private float _pendingSince;
    private int _tapStep;
    private Vector2 _pointer;
    private bool _held;

    /// <param name="host">The host's own input: still polled each frame for the screen size; its pointer is ignored.</param>
    public AutoPlayer(World world, IInputSource host)
    {
        _world = world;
        _host = host;
    }

    private int ScreenWidth => _hostState.ScreenWidth;

    private int ScreenHeight => _hostState.ScreenHeight;

    /// <summary>False: the autoplayer never throws (it still taps the screens' buttons), so the enemies reach it.</summary>
    public bool Shooting { get; set; } = true;

    /// <summary>Taps made on the screens' buttons so far.</summary>
    public int Taps { get; private set; }

    // Where the finger rests to start a drag: the lower middle of the screen, clear of the HUD.
    private Vector2 Grip => new(ScreenWidth * 0.5f, ScreenHeight * 0.35f);

    public void Poll(InputState into)
    {
        if (PollPaused(into))
        {
            return;
        }

        // A state of its own: polling the host into the game's state would set the pointer twice and spoil its edges.
        _host.Poll(_hostState);
        into.SetScreenSize(_hostState.ScreenWidth, _hostState.ScreenHeight);
        RefreshScene();
        if (Aside())
        {
            _pending = null;
            _tapStep = 0;
            into.SetPointer(_pointer, _held);
            return;
        }

        var button = OfferedButton();
        if (button != null || _tapStep > 0)
        {
            Tap(button);
        }
        else
        {
            _pending = null;
            if (Profile == AutoplayProfile.Novice)
            {
                FightAsNovice();
            }
            else
            {
                Fight();
            }
        }

        into.SetPointer(_pointer, _held);
    }

    private void RefreshScene()
    {
        if (_level != null && _level.IsAlive)
        {
            return;
        }

        var level = _world.FindFirst<LevelManager>();
        var sceneChanged = _level != null || level != null;
        _level = level;
        _start = _world.FindFirst<StartScreen>();
        _complete = _world.FindFirst<CompleteLevelUI>();
        _failed = _world.FindFirst<FailedLevelUI>();
        _ultra = _world.FindFirst<UltraWeapon>();

        // Still no level in the scene: the finger stays as it is rather than being lifted every frame.
        if (!sceneChanged)
        {
            return;
        }

        _pending = null;
        _tapStep = 0;
        _held = false;
    }

    private static bool Ready(Button? b) =>
        b != null && b.IsAlive && b.Interactable && b.SceneObject.ActiveInHierarchy && !b.Rect().IsCollapsed;

    // Lift the finger, wait, put it on the button, press, release.
    private void Tap(Button? button)
    {
        var now = _world.Clock.UnscaledTime;
        if (_tapStep == 0)
        {
            if (!ReferenceEquals(button, _pending))
            {
                _pending = button;
                _pendingSince = now;
            }

            _held = false;
            if (now - _pendingSince < ButtonPause)
            {
                return;
            }

            _pointer = CentreOf(button!);
            _tapStep = 1;
            return;
        }

        if (_tapStep == 1)
        {
            _held = true;
            _tapStep = 2;
            return;
        }

        _held = false;
        _tapStep = 0;
        _pending = null;
        Taps++;
    }

    private static Vector2 CentreOf(Button button)
    {
        return button.Rect().WorldBounds().Center;
    }

    private void Fight()
    {
        var player = Player.Instance;
        if (!Shooting || player == null || !player.IsAlive || player.Dead)
        {
            Release();
            return;
        }

        if (FightsBoss(player))
        {
            return;
        }

        var target = NearestEnemy(player, livingOnly: false, out var stickman, out var flyer);
        if (target == null)
        {
            Release();
            return;
        }

        if (!_held)
        {
            _pointer = Grip;
            _held = true;
            return;
        }

        // A heavy footstep freezes the view for a moment; a person holds the finger still until it answers
        // again rather than dragging on into the screen's edge and lifting the finger when the shot is due.
        if (!player.Enabled)
        {
            return;
        }

        var aim = AimPoint(target, stickman, flyer, player.RightSpawnPose);
        DragToward(player, SceneryAim(player) ?? Lead(aim, stickman, player.RightSpawnPose));
    }

    // Turns the view toward a point by dragging the finger, as far as a thumb goes in a frame.
    // How far the view turns for one pixel of drag, with the player's sensitivity settings.
    private static float DegreesPerPixel(Player player) =>
        (PLayersVariables.ControlSensitivity?.Value ?? 0.125f) * PlayerOptions.LookSensitivity * player.SenseMultiplier;

    private void DragToward(Player player, Vector3 point)
    {
        var eye = player.Transform;
        var forward = eye.Forward;
        var toTarget = point - eye.Position;
        var yawError = WrapDegrees(Yaw(toTarget) - Yaw(forward));
        var pitchError = Pitch(toTarget) - Pitch(forward);
        var degreesPerPixel = DegreesPerPixel(player);
        if (degreesPerPixel <= 0f)
        {
            return;
        }

        var drag = new Vector2(
            Math.Clamp(DragGain * yawError / degreesPerPixel, -MaxDragPerFrame, MaxDragPerFrame),
            Math.Clamp(DragGain * pitchError / degreesPerPixel, -MaxDragPerFrame, MaxDragPerFrame));
        var next = _pointer + drag;
        if (next.X < 0 || next.X > ScreenWidth || next.Y < 0 || next.Y > ScreenHeight)
        {
            // Out of room: lift the finger for a frame and take a new grip, as a thumb would.
            Release();
            return;
        }

        _pointer = next;
    }

    private void Release()
    {
        _held = false;
        _pointer = Grip;
    }

    // One still fighting comes first; with none, the view stays on a broken one that may stand up again.
    // One pass finds both, and hands back the controller that owns the pick so nobody walks its parents again.
    private static Transform? NearestEnemy(
        Player player, bool livingOnly, out StickManControllerForRigidBodyStone? stickman, out FlyingEnemy? flyer)
    {
        Transform? living = null;
        StickManControllerForRigidBodyStone? livingStickman = null;
        FlyingEnemy? livingFlyer = null;
        var livingDistance = EngageDistance;
        Transform? broken = null;
        StickManControllerForRigidBodyStone? brokenStickman = null;
        FlyingEnemy? brokenFlyer = null;
        var brokenDistance = EngageDistance;
        var from = player.Transform.Position;
        var enemies = player.EnemysTransform;
        for (var i = 0; i < enemies.Count; i++)
        {
            var hips = enemies[i];
            if (!SceneObject.Alive(hips) || !hips.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var s = hips.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
            var f = s == null ? hips.SceneObject.GetBehaviourInParent<FlyingEnemy>() : null;
            var d = Vector3.Distance(from, hips.Position);
            if (!Broken(s, f))
            {
                if (d < livingDistance)
                {
                    livingDistance = d;
                    living = hips;
                    livingStickman = s;
                    livingFlyer = f;
                }

                continue;
            }

            if (d < brokenDistance)
            {
                brokenDistance = d;
                broken = hips;
                brokenStickman = s;
                brokenFlyer = f;
            }
        }

        if (living != null || livingOnly)
        {
            stickman = livingStickman;
            flyer = livingFlyer;
            return living;
        }

        stickman = brokenStickman;
        flyer = brokenFlyer;
        return broken;
    }

    // A broken enemy is falling apart, or gathering its stones to stand up again.
    private static bool Broken(StickManControllerForRigidBodyStone? stickman, FlyingEnemy? flyer) =>
        stickman?.CalledDestroyer ?? flyer?.CalledDestroyer ?? false;

    private Vector3 AimPoint(
        Transform hips, StickManControllerForRigidBodyStone? stickman, FlyingEnemy? flyer, Transform? muzzle, float above = AimAboveHips)
    {
        var core = hips.Position + new Vector3(0f, above, 0f);
        var parts = stickman?.General ?? flyer?.General;
        if (parts == null)
        {
            _aimStone = null;
            return core;
        }

        if (ReferenceEquals(parts, _aimParts) && StillAimable(_aimStone, muzzle))
        {
            return _aimStone!.Transform.Position;
        }

        _aimStone = null;
        _aimParts = parts;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || KnockedOff(part))
            {
                continue;
            }

            var p = part.Transform.Position;
            if (!Reachable(muzzle, p))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(p, core) - HeldStoneWorth * StonesHeldBy(part);
            if (d < bestDistance)
            {
                bestDistance = d;
                _aimStone = part;
            }
        }

        return _aimStone != null ? _aimStone.Transform.Position : core;
    }

    private Vector3 Lead(Vector3 aim, StickManControllerForRigidBodyStone? enemy, Transform? muzzle) => Lead(aim, enemy, muzzle, BallSpeed);

    private Vector3 Lead(Vector3 aim, StickManControllerForRigidBodyStone? enemy, Transform? muzzle, float ballSpeed)
    {
        if (enemy == null)
        {
            return aim;
        }

        // Measured over the game time since the last look, which spans several frames after a frozen view.
        var root = enemy.AnimatorController.Position;
        var now = _world.Clock.Time;
        if (!ReferenceEquals(enemy, _tracked))
        {
            _tracked = enemy;
            _trackedVelocity = Vector3.Zero;
            _trackedLast = root;
            _trackedAt = now;
        }
        else if (now > _trackedAt)
        {
            _trackedVelocity += ((root - _trackedLast) / (now - _trackedAt) - _trackedVelocity) * VelocitySmoothing;
            _trackedLast = root;
            _trackedAt = now;
        }

        var from = muzzle != null && SceneObject.Alive(muzzle) ? muzzle.Position : aim;
        var flight = Vector3.Distance(from, aim) / ballSpeed;
        return aim + (_trackedVelocity * flight);
    }

    // A throw is one step of force on a ball at rest.
    private float BallSpeed => Player.ThrowForce / BallBuilder.Mass * _world.Clock.FixedDeltaTime;

    private static bool StillAimable(StoneInRigidBodyController? stone, Transform? muzzle) =>
        stone != null && stone.IsAlive && !KnockedOff(stone) && Reachable(muzzle, stone.Transform.Position);

    // The gun throws along its own axis, not at the aim, when the aim lies across that axis (sideways in x):
    // a player soon learns that stones over there cannot be hit from this gun.
    private static bool Reachable(Transform? muzzle, Vector3 point)
    {
        if (muzzle == null || !SceneObject.Alive(muzzle))
        {
            return true;
        }

        var across = point.X - muzzle.Position.X;
        var along = muzzle.Forward.X;
        return (across > 0f && along > 0f) || (across < 0f && along < 0f);
    }

    // A broken stone drops to the debris layer.
    private static bool KnockedOff(StoneInRigidBodyController part) => part.SceneObject.Layer == Layers.DestroyedElements;

    private static int StonesHeldBy(StoneInRigidBodyController part)
    {
        var held = 0;
        foreach (var up in part.NeighboursUpScripts)
        {
            if (!KnockedOff(up))
            {
                held++;
            }
        }

        return held;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * (180f / MathF.PI);

    private static float WrapDegrees(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}
