using System.Numerics;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Content.Autoplay;

// The newcomer's fight: the same target choice and aim point as the expert, played through a newcomer's hand.
// Turning needs the finger down (a drag turns the view, and a held finger throws), so the finger goes down to turn
// only once the reaction time has passed, and stays down after the turn only while the aim is within the hold
// angle; when the target slips out of it the finger lifts and the next turn waits for the reaction time again.
public sealed partial class AutoPlayer
{
    private NoviceHand? _novice;
    private bool _noviceTurning;

    /// <summary>Who the built-in player plays as; the expert unless the launch asks for the newcomer.</summary>
    public AutoplayProfile Profile { get; set; } = AutoplayProfile.Expert;

    /// <summary>Seeds the newcomer's hand (the run's seed).</summary>
    public int NoviceSeed { get; set; }

    private NoviceHand Novice => _novice ??= new NoviceHand(NoviceSeed);

    // The ultra weapon: the expert fires it at anyone; the newcomer once someone is within reach.
    private bool UltraTargetInReach(Player player)
    {
        if (Profile != AutoplayProfile.Novice)
        {
            return true;
        }

        var target = NearestEnemy(player, livingOnly: true, out _, out _);
        return target != null && Vector3.Distance(player.Transform.Position, target.Position) <= NoviceHand.UltraReach;
    }

    private void FightAsNovice()
    {
        var player = Player.Instance;
        var now = _world.Clock.UnscaledTime;
        var hand = Novice;
        if (!Shooting || player == null || !player.IsAlive || player.Dead)
        {
            Release();
            return;
        }

        // On a boss level the newcomer, too, sights the giant however far off, and waits while it lies broken.
        var boss = OnBossLevel ? StandingBoss() : null;
        StickManControllerForRigidBodyStone? stickman = boss;
        FlyingEnemy? flyer = null;
        var target = OnBossLevel ? boss?.HisTransformRagdoll : NearestEnemy(player, livingOnly: false, out stickman, out flyer);
        hand.Choose(target, now);
        if (target == null || hand.LettingGo(now) || !hand.Reacted(now))
        {
            NoviceLift();
            return;
        }

        if (!player.Enabled)
        {
            return;
        }

        hand.UpdateError(now);
        var eye = player.Transform;
        var forward = eye.Forward;
        var toTarget = (boss != null ? BossAimPoint(player, boss) : AimPoint(target, stickman, flyer, player.RightSpawnPose)) - eye.Position;
        var (yawNoise, pitchNoise) = hand.Error;
        var yawError = WrapDegrees(Yaw(toTarget) + yawNoise - Yaw(forward));
        var pitchError = Pitch(toTarget) + pitchNoise - Pitch(forward);
        var off = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        if (off > NoviceHand.HoldWithinDegrees && _held && !_noviceTurning)
        {
            // Slipped off while holding: lift, and the next turn is a new reaction.
            NoviceLift();
            hand.Choose(null, now);
            return;
        }

        if (!_held)
        {
            _pointer = Grip;
            _held = true;
            _noviceTurning = off > NoviceHand.HoldWithinDegrees;
            return;
        }

        if (off <= NoviceHand.HoldWithinDegrees)
        {
            _noviceTurning = false;
        }

        var degreesPerPixel = DegreesPerPixel(player);
        if (degreesPerPixel <= 0f || off <= 0f)
        {
            return;
        }

        var turn = MathF.Min(off, NoviceHand.MaxTurn(_world.Clock.UnscaledDeltaTime));
        var drag = new Vector2(yawError, pitchError) * (turn / off / degreesPerPixel);
        var next = _pointer + drag;
        if (next.X < 0 || next.X > ScreenWidth || next.Y < 0 || next.Y > ScreenHeight)
        {
            NoviceLift();
            return;
        }

        _pointer = next;
    }

    private void NoviceLift()
    {
        _noviceTurning = false;
        Release();
    }
}
