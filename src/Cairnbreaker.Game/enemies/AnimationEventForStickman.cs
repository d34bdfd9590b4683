/*
 * Turns parameterless calls from animation clips into calls on the enemy controller and its sound
 * player; nearly all are plain forwards. CallOnFootStep is the one with logic of its own: it can
 * also be reached through AnimatorOverride when an alternative walk clip is in use. It picks a
 * foot position and sends a dust request to the ParticleUtility that is looked up once on the
 * first frame.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Relays the stickman's animation events (by name) to the enemy and its sound player.</summary>
public sealed class AnimationEventForStickman : Behaviour
{
    public StickManControllerForRigidBodyStone ParentScript = null!;
    public EnemySoundScript SoundScript = null!;
    public Transform[] PointsForSpawnRocks = [];
    public ParticleUtility? Particle;
    public int _counterForLeg;

    protected override void OnFirstFrame()
    {
        Particle = World.Find(SceneNames.ParticlesForFoot)?.GetBehaviour<ParticleUtility>();
    }

    public void CallChangeSpeed() => ParentScript.ChangeSpeed();

    public void CallSpeedChecker() => ParentScript.SpeedChecker();

    public void CallEnableVav() => ParentScript.EnableNav();

    public void CallStartFalling() => ParentScript.StartFalling();

    public void CallSetSeriousAnimationTrue() => ParentScript.SetSeriousAnimationTrue();

    public void CallSetSeriousAnimationFalse() => ParentScript.SetSeriousAnimationFalse();

    public void OnPlayerKicked() => SoundScript.PlayKickPlayer();

    public void CallPlayerDiying() => ParentScript.PlayerDiying();

    public void CallBossPlayerDie()
    {
        ParentScript.BossPlayerDie();
        ParentScript.PlayerDiying();
    }

    public void PlayJumpSound() => ParentScript.AudioScript.PlayJumpSound();

    public void CallSpawnJumpSound() => ParentScript.AudioScript.PlaySpawnJumpSound();

    public void CallDieFallSound()
    {
        if (!ParentScript.IamBoss)
        {
            return;
        }

        ParentScript.AudioScript.PlayDieFallSound();
    }

    /// <summary>Footstep: boss shake, footstep sound, dust at alternating feet.</summary>
    public void CallOnFootStep()
    {
        var enemy = ParentScript;
        // Checked first, so once CalledDestroyer is set a step gives no shake, sound or dust and
        // leaves the foot counter alone.
        if (enemy.CalledDestroyer)
        {
            return;
        }

        enemy.OnBossFootStep();
        // EndOfLevel silences only the sound; the boss call above and the dust below still happen.
        if (!enemy.EndOfLevel)
        {
            SoundScript.PlayFootSound();
        }

        if (enemy.IamBoss || enemy.IsJumping || PointsForSpawnRocks.Length == 0)
        {
            return;
        }

        // The modulo keeps the index valid for short arrays: with one point, counter 1 gives 1 % 1
        // = 0, so that point serves both feet.
        var foot = PointsForSpawnRocks[_counterForLeg % PointsForSpawnRocks.Length].Position;
        RequestFootDust(new Vector3(foot.X, 0.5f, foot.Z));
        // Flips 0, 1, 0, so points past the second go unused; it flips even when no dust could be
        // requested.
        _counterForLeg = _counterForLeg == 0 ? 1 : 0;
    }

    /// <summary>The foot at which the next step raises dust (0 or 1).</summary>
    public int NextDustFoot => _counterForLeg;

    private void RequestFootDust(Vector3 position)
    {
        // The emitter may be missing from the scene or destroyed since the lookup; the step then
        // just raises no dust.
        if (Particle != null && Particle.IsAlive)
        {
            Particle.RequestParticle(position);
        }
    }
}
