using Cairnbreaker.Engine.Input;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// The mouse as the finger (button 0), in pixels of the game viewport with the origin at its bottom left; a few keys.
/// Raylib keeps only the latest button state per poll, so the host polls several times a frame and calls
/// <see cref="Sample"/> after each poll: a click pressed and released between two frames is then still seen.
/// Keys come from Raylib's queue of presses, which keeps a key pressed and released within one poll. Under X11 the
/// button comes from the server's own press and release events instead (<see cref="X11Buttons"/>), which keep
/// even a click whose press and release arrive together.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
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
    private X11Buttons? _x11;

    /// <summary>Set by the host each frame before the world steps.</summary>
    public DesktopViewport Viewport { get; set; } = DesktopViewport.Fit(540, 960);

    /// <summary>Takes the button from the X server's events from now on, where it can; call once the window is open.</summary>
    public void UseServerButtonEvents() => _x11 ??= X11Buttons.TryOpen();

    /// <summary>Collects the edges of one Raylib input poll; call after every poll.</summary>
    public void Sample()
    {
        if (_x11 != null)
        {
            // The server reports the whole screen's clicks: only those on the window, while it has the focus, count.
            _x11.Read(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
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
        Sample();
        bool held;
        int taps;
        if (_x11 != null)
        {
            held = _x11.Held;
            taps = _x11.TakeTaps();
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            taps = _pressSeen && !held ? 1 : 0;
            _pressSeen = false;
        }

        into.SetPointer(Viewport.ToGamePoint(Raylib.GetMousePosition()), held, taps);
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

    public void Dispose()
    {
        _x11?.Dispose();
        _x11 = null;
    }
}
