using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A red barrel: a fresh ball (or the ultra ball) sets it off, its blast sphere grows and the stone parts it touches
/// break until the blast has spent its budget of parts. The parts count themselves against it.
/// </summary>
public sealed class RedBarrel : Behaviour
{
    private const float BlastGrowthPerFrame = 0.2f;
    private const float BlastSeconds = 1f;
    private const float PieceBlastForce = 1000f;
    private const float PieceBlastRadius = 10f;
    private const int AnalyticsTrapNumber = 1;

    public RigidBody rig = null!;
    public SphereCollider Trigger = null!;
    public bool CanDestroy;
    public int CounterOfDestroyedElements;
    public int StonesToDestroy = 30;
    public ParticleSystem Explosion = null!;
    public List<RigidBody> Parts = new();
    public Collider HisCollider = null!;
    public SceneObject NonSlicedBarrel = null!;

    protected override void OnFrame()
    {
        if (!SceneObject.Alive(Trigger) || !Trigger.Enabled)
        {
            return;
        }

        if (CounterOfDestroyedElements >= StonesToDestroy)
        {
            OffTrigger();
            return;
        }

        Trigger.Radius += BlastGrowthPerFrame;
    }

    protected override void OnContact(Collision collision)
    {
        if (!CanDestroy || !IsSetOffBy(collision.SceneObject))
        {
            return;
        }

        MakeKaboom();
        Analitycs.TrapActivated(AnalyticsTrapNumber);
    }

    /// <summary>
    /// Explode: sound, blast sphere, flash, the pieces fly; the barrel leaves whatever carried it. A barrel set off by the
    /// limb that carries it breaks apart too, or its whole look would hang in the air where the limb was.
    /// </summary>
    public void MakeKaboom()
    {
        if (SceneObject.Alive(HisCollider))
        {
            HisCollider.Enabled = false;
        }

        SoundController.Instance?.PlayExplosionSound();
        if (SceneObject.Alive(Trigger))
        {
            Trigger.Enabled = true;
        }

        if (SceneObject.Alive(Explosion))
        {
            Explosion.Play();
        }

        ScheduleCall(nameof(OffTrigger), BlastSeconds);
        Transform.SetParent(null);
        BreakApart();
    }

    public void OffTrigger()
    {
        if (SceneObject.Alive(Trigger))
        {
            Trigger.Enabled = false;
        }

        CanDestroy = false;
    }

    private static bool IsSetOffBy(SceneObject other) =>
        other.CompareTag(Tags.ProjectileForUltraWeapon) || BallHits.IsFresh(other);

    /// <summary>Swaps the whole barrel for its sliced pieces and throws them out from the centre.</summary>
    private void BreakApart()
    {
        if (Parts.Count == 0)
        {
            return;
        }

        Parts[0].Transform.Parent?.SceneObject.SetActive(true);
        if (SceneObject.Alive(NonSlicedBarrel))
        {
            NonSlicedBarrel.SetActive(false);
        }

        var centre = Transform.Position;
        foreach (var piece in Parts)
        {
            piece.IsKinematic = false;
            piece.AddExplosionForce(PieceBlastForce, centre, PieceBlastRadius);
        }
    }
}
