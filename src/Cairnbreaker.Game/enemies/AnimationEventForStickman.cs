using Cairnbreaker.Engine.Scene;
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
        // Find the foot-dust effect on "ParticlesForFoot".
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
    public void CallOnFootStep() => throw new NotImplementedException();
}
