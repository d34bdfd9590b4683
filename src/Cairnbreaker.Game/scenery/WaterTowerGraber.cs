using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A water tower: a ball on any leg or plank lets every piece go and drops the tank; the brace that steers the tank's
/// fall gives way 2 s later.
/// </summary>
public sealed class WaterTowerGraber : Behaviour
{
    private const float BraceSeconds = 2f;

    public List<RigidBody> FrontParts = new();
    public List<RigidBody> BackParts = new();
    public FallingObject Barrel = null!;
    public Collider? DirectiveController;

    /// <summary>Whether a ball has brought the tower down.</summary>
    public bool Collapsed { get; private set; }

    public void DestroyParts()
    {
        Collapsed = true;
        LetGo(FrontParts);
        LetGo(BackParts);
        Barrel.Enabled = true;
        StartRoutine(BraceOff());
    }

    private static void LetGo(List<RigidBody> parts)
    {
        foreach (var part in parts)
        {
            if (SceneObject.Alive(part))
            {
                part.IsKinematic = false;
            }
        }
    }

    private IEnumerator<Wait> BraceOff()
    {
        yield return Wait.Seconds(BraceSeconds);
        if (SceneObject.Alive(DirectiveController))
        {
            DirectiveController!.Enabled = false;
        }
    }
}
