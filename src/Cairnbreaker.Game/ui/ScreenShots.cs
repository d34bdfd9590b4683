using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// Where screens say they have opened, so a run can keep a picture of each one. A screen adds one line,
/// <c>ScreenShots.Opened("name")</c>; who listens (the desktop's picture taker) is not the screen's concern.
/// </summary>
public static class ScreenShots
{
    /// <summary>A screen opened: its name and the level number the player sees, e.g. "failed-5".</summary>
    public static event Action<string>? ScreenOpened;

    public static void Opened(string screen)
    {
        if (ScreenOpened == null)
        {
            return;
        }

        ScreenOpened(screen + "-" + (LevelManager.Instance?.DisplayedLevel ?? 0));
    }

    /// <summary>Forgets every listener (tests and a new run).</summary>
    public static void Reset() => ScreenOpened = null;
}
