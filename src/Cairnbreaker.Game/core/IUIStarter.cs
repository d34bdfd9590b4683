namespace Cairnbreaker.Game.Core;

/// <summary>Start and stop of an animated widget or panel.</summary>
public interface IUIStarter
{
    void StartDoingAnimation(bool ForPulsing);

    void EndDoingAnimation();
}
