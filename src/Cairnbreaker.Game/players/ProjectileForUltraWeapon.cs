using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Players;

/// <summary>
/// The big gun's heavy ball. Its trigger volume blasts the stones it passes; the first thing it meets that is not a
/// stone switches on its solid collider, and the first solid contact switches on gravity.
/// </summary>
public sealed class ProjectileForUltraWeapon : Behaviour
{
    public bool isKicked;
    public Collider col = null!;

    private RigidBody? _body;

    protected override void OnCreate()
    {
        _body = SceneObject.GetBehaviour<RigidBody>();
    }

    protected override void OnEnable()
    {
        // A pooled ball comes back from its last shot solid and kicked; each shot starts as a pure blast volume.
        isKicked = false;
        if (col != null)
        {
            col.Enabled = false;
        }
    }

    protected override void OnContact(Collision collision)
    {
        if (isKicked)
        {
            return;
        }

        isKicked = true;
        if (_body != null)
        {
            _body.UseGravity = true;
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (col != null && !other.SceneObject.CompareTag(Tags.Elements))
        {
            col.Enabled = true;
        }
    }
}
