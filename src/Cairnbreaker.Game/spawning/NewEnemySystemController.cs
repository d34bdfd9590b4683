using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Spawning;

/// <summary>The banner that presents a new enemy kind. For now it only has to take its calls.</summary>
public sealed class NewEnemySystemController : MonoSingleton<NewEnemySystemController>, IUIStarter
{
    /// <summary>Starts the banner; the flag is ignored.</summary>
    public void StartDoingAnimation(bool test)
    {
    }

    public void EndDoingAnimation()
    {
    }

    public void PreparingForEnemy(int TypeOfEnemy) => throw new NotImplementedException();
}
