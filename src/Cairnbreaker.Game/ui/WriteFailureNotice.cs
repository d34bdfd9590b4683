using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// A small plate that tells the player their progress (or settings) could not be saved, and why,
/// while the game goes on with what it holds in memory. Shown while the failure lasts; the text is
/// rebuilt only when a failure begins or ends.
/// </summary>
public sealed class WriteFailureNotice : Behaviour
{
    /// <summary>The plate shown and hidden; it holds <see cref="Message"/>.</summary>
    public SceneObject? Plate;

    public Text? Message;

    private int _shownVersion = -1;

    public bool IsShown => Plate != null && Plate.ActiveSelf;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var version = WriteFailures.Version;
        if (version == _shownVersion || Plate == null)
        {
            return;
        }

        _shownVersion = version;
        var failing = WriteFailures.TryGetNotice(out var text);
        if (failing && Message != null)
        {
            Message.Content = text;
        }

        Plate.SetActive(failing);
    }
}
