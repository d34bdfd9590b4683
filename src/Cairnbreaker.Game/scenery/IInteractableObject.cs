namespace Cairnbreaker.Game.Scenery;

/// <summary>Scenery that a ball may be thrown at for effect.</summary>
public interface IInteractableObject
{
    void PrepareForBeDamaged();
}
