using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Something an enemy carries, held by the stone parts that touch it and released when enough of them fall.</summary>
public abstract class AGrabbedByStone : Behaviour
{
    // Room for the few parts that hold one: a grab mid-fight grows no list.
    public List<Collider> Parents = new(4);
    public int CounterOfGrabbers;
    public int HowManyGrabbersCanBe = 2;
    public bool NotNeedTimeBeforeSpawn;

    /// <summary>What happens on release; may be called again on every further loss.</summary>
    public abstract void ReactionIfParentCountZero();

    /// <summary>Registers a touching attached part as a holder.</summary>
    public virtual void OnStoneTriggered(Collider other)
    {
        if (other.SceneObject.Layer != Layers.Elements || Parents.Contains(other))
        {
            return;
        }

        var part = other.SceneObject.GetBehaviour<StoneInRigidBodyController>();
        part?.JewelryObj.Add(this);
        Parents.Add(other);
        CounterOfGrabbers++;
    }

    /// <summary>A holding part was knocked off.</summary>
    public void OnParentDestroy(Collider collider)
    {
        // A part may outlive what it held (a dust emitter destroys itself on release).
        if (!IsAlive)
        {
            return;
        }

        CounterOfGrabbers--;
        if (CounterOfGrabbers <= HowManyGrabbersCanBe)
        {
            ReactionIfParentCountZero();
        }
    }
}
