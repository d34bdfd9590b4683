/*
 * Two per-frame watchers that turn the state of a lift or a lever into sound and dust. Their
 * public fields must be set before the first frame, as OnFrame reads them unchecked.
 */
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>The lift's creak each time it sets off.</summary>
public sealed class LiftCue : Behaviour
{
    public Elevator Lift = null!;
    private bool _moving;

    protected override void OnFrame()
    {
        var moving = Lift.StartFall;
        // Only the change from still to moving sounds, so a long ride creaks once.
        if (moving && !_moving)
        {
            SoundController.Instance?.PlayDoorOpenedSound();
        }

        _moving = moving;
    }
}

/// <summary>The crack and dust of the flap landing across the lane.</summary>
public sealed class FlapSlamCue : Behaviour
{
    public ActivatorForTrapActivator Lever = null!;
    public ParticleSystem Dust = null!;
    private bool _played;

    protected override void OnFrame()
    {
        // Waits until the lever is called and its turn has reached 1, then stays silent for good.
        if (_played || !Lever.Called || Lever.TimeForRotate < 1f)
        {
            return;
        }

        _played = true;
        Dust.Play();
        SoundController.Instance?.PlayCrackSound();
    }
}
