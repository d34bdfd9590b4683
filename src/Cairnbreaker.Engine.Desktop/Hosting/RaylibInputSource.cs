using Cairnbreaker.Engine.Input;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// The mouse as the finger (button 0), in pixels of the game viewport with the origin at its bottom left; a few keys.
/// Raylib keeps only the latest button state per poll, so the host polls several times a frame and calls
/// <see cref="Sample"/> after each poll: a click pressed and released between two frames is then still seen.
/// Keys come from Raylib's queue of presses, which keeps a key pressed and released within one poll.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.F11, KeyboardKey.F11),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.R, KeyboardKey.R),
        (Key.P, KeyboardKey.P),
    ];

    private readonly Key[] _keysDue = new Key[Keys.Length];
    private int _keysDueCount;
    private bool _pressSeen;

    /// <summary>Set by the host each frame before the world steps.</summary>
    public DesktopViewport Viewport { get; set; } = DesktopViewport.Fit(540, 960);

    /// <summary>Collects the edges of one Raylib input poll; call after every poll.</summary>
    public void Sample()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pressSeen = true;
        }

        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            AddKeyDue(k);
        }
    }

    /// <summary>Whether the key was pressed since the last frame's poll.</summary>
    public bool KeyDue(Key key) => Array.IndexOf(_keysDue, key, 0, _keysDueCount) >= 0;

    public void Poll(InputState into)
    {
        into.SetScreenSize(Viewport.Width, Viewport.Height);
        into.SetFocus(Raylib.IsWindowFocused());
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.SetPointer(Viewport.ToGamePoint(Raylib.GetMousePosition()), held, _pressSeen && !held ? 1 : 0);
        _pressSeen = false;
        into.SetKeysPressed(_keysDue.AsSpan(0, _keysDueCount));
        _keysDueCount = 0;
    }

    private void AddKeyDue(KeyboardKey raylib)
    {
        foreach (var (key, r) in Keys)
        {
            if (r == raylib && !KeyDue(key))
            {
                _keysDue[_keysDueCount++] = key;
                return;
            }
        }
    }
}
