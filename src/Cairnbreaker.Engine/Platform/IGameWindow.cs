namespace Cairnbreaker.Engine.Platform;

/// <summary>The window the game is shown in, as far as the game may change it.</summary>
public interface IGameWindow
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool on);
}

/// <summary>No window (headless): the choice is only remembered.</summary>
public sealed class NoWindow : IGameWindow
{
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool on) => IsFullScreen = on;
}
