using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>The upgrades panel. For now it only has to be hidden on leaving a level.</summary>
public sealed class Upgrades : MonoSingleton<Upgrades>, IUIStarter
{
    public void StartDoingAnimation(bool ForPulsing)
    {
    }

    public void EndDoingAnimation()
    {
    }

    public void HideField() => throw new NotImplementedException();
}
