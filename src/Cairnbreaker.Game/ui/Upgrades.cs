using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>The upgrades panel. For now there is none to open, so showing and hiding do nothing.</summary>
public sealed class Upgrades : MonoSingleton<Upgrades>, IUIStarter
{
    public void StartDoingAnimation(bool ForPulsing)
    {
    }

    public void EndDoingAnimation()
    {
    }

    public void HideField()
    {
    }
}
