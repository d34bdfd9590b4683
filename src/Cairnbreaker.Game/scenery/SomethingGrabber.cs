using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A shelf holding loose objects: a fresh ball on it lets them all drop, each dangerous while it falls, and takes the
/// shelf board away with it.
/// </summary>
public sealed class SomethingGrabber : Behaviour
{
    public List<SceneObject> Child = new();
    public SceneObject? DestroyedWithHim;

    protected override void OnContact(Collision collision)
    {
        if (!BallHits.IsFresh(collision.SceneObject))
        {
            return;
        }

        foreach (var loose in Child)
        {
            loose.Transform.SetParent(null);
            var body = loose.GetBehaviour<RigidBody>();
            if (body != null)
            {
                body.IsKinematic = false;
            }

            var grabbed = loose.GetBehaviour<WhatWasGrabbed>();
            if (grabbed != null)
            {
                grabbed.Enabled = true;
                grabbed.Trigger.Enabled = true;
            }
        }

        if (SceneObject.Alive(DestroyedWithHim))
        {
            DestroyedWithHim!.SetActive(false);
            SceneObject.SetActive(false);
        }
    }
}
