using Cairnbreaker.Engine.Platform;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>Full screen as a borderless window the size of the monitor, so leaving it restores the window.</summary>
public sealed class RaylibWindow : IGameWindow
{
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
