using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A loose object dropped from a shelf: its kill zone stays on until it slows to a crawl or lands on an enemy.</summary>
public sealed class WhatWasGrabbed : Behaviour
{
    private const float CheckSeconds = 0.5f;
    private const float RestingSpeed = 1f;

    public bool isKicked;
    public Collider Trigger = null!;
    public RigidBody rig = null!;

    protected override void OnEnable() => StartRoutine(CheckSpeed());

    protected override void OnContact(Collision collision)
    {
        if (!Enabled || collision.SceneObject.GetBehaviour<StoneInRigidBodyController>() == null)
        {
            return;
        }

        isKicked = true;
        Stop();
    }

    private IEnumerator<Wait> CheckSpeed()
    {
        while (Enabled)
        {
            yield return Wait.Seconds(CheckSeconds);
            DebugLog.Log("checked");
            if (rig.Velocity.Length() <= RestingSpeed)
            {
                Stop();
            }
        }
    }

    private void Stop()
    {
        Trigger.Enabled = false;
        Enabled = false;
    }
}
