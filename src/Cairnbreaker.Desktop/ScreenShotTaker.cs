using Cairnbreaker.Engine.Desktop.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Desktop;

/// <summary>
/// Keeps a picture of every screen of a run: a second of real time after a screen says it opened, the window is
/// saved as DIR/screen-level.png. A later opening of the same screen at the same level replaces its picture.
/// </summary>
public sealed class ScreenShotTaker : Behaviour
{
    /// <summary>Real seconds between a screen opening and its picture: its opening animations have settled.</summary>
    public const float Delay = 1f;

    private readonly List<(string Name, double Due)> _due = new();
    private DesktopHost _host = null!;
    private string _dir = "";

    public static ScreenShotTaker Install(World world, DesktopHost host, string dir)
    {
        world.MakeCurrent();
        var holder = new SceneObject("Screen shots");
        world.KeepAcrossLoads(holder);
        var taker = holder.AddBehaviour<ScreenShotTaker>();
        taker._host = host;
        taker._dir = dir;
        ScreenShots.ScreenOpened += taker.OnScreenOpened;
        return taker;
    }

    protected override void OnFrame()
    {
        // The host writes one picture per frame drawn; the rest wait for the next frames.
        var now = World.Clock.UnscaledTime;
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].Due > now)
            {
                continue;
            }

            _host.RequestScreenshot(Path.Combine(_dir, _due[i].Name + ".png"));
            _due.RemoveAt(i);
            return;
        }
    }

    protected override void OnDestroy() => ScreenShots.ScreenOpened -= OnScreenOpened;

    protected override void OnQuit() => ScreenShots.ScreenOpened -= OnScreenOpened;

    private void OnScreenOpened(string name) => _due.Add((name, World.Clock.UnscaledTime + Delay));
}
