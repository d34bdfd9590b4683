using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.UI;

/// <summary>The money layer shared by the result panels. For now it only has to be hidden on leaving a level.</summary>
public sealed class CashScreen : MonoSingleton<CashScreen>
{
    public void HideField() => throw new NotImplementedException();
}
