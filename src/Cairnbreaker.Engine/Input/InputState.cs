using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Input;

public enum Key
{
    None,
    F11,
    Escape,
    Space,
    Enter,
    R,
    P,
}

/// <summary>Where a host's input comes from; polled once at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputState into);
}

/// <summary>
/// This frame's input. The primary pointer is mouse button 0 (the finger); positions are pixels with the
/// origin at the bottom left. Edges (down, up) hold for exactly one frame. A press that was released again
/// before the frame saw it (a quick click, a touchpad tap) still counts: down in one frame, up in the next.
/// </summary>
public sealed class InputState
{
    // Quick clicks beyond this many in one frame are one burst, not a queue to replay for seconds.
    private const int MaxTapsDue = 4;

    private readonly HashSet<Key> _pressed = new();
    private bool _wasHeld;
    private int _tapsDue;
    private bool _tapReleaseDue;

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public bool PrimaryUp { get; private set; }
    /// <summary>Whether the window has the keyboard focus; hosts without a window always have it.</summary>
    public bool HasFocus { get; private set; } = true;

    public int TouchCount => 0;
    public bool IsMobile => false;
    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;

    public bool KeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>
    /// Hosts report the raw state and <paramref name="taps"/>, the presses since the last poll that were
    /// released again before it; edges are derived from the previous frame. A tap is played as a press in
    /// the first frame free for it and a release in the next.
    /// </summary>
    public void SetPointer(Vector2 position, bool held, int taps = 0)
    {
        PointerPosition = position;
        _tapsDue = Math.Min(MaxTapsDue, _tapsDue + Math.Max(0, taps));
        if (_tapReleaseDue)
        {
            _tapReleaseDue = false;
            SetEdges(down: false, held: false, up: true);
            return;
        }

        if (_tapsDue > 0 && !_wasHeld)
        {
            _tapsDue--;
            _tapReleaseDue = true;
            SetEdges(down: true, held: true, up: false);
            return;
        }

        SetEdges(down: held && !_wasHeld, held: held, up: !held && _wasHeld);
    }

    private void SetEdges(bool down, bool held, bool up)
    {
        PrimaryDown = down;
        PrimaryHeld = held;
        PrimaryUp = up;
        _wasHeld = held;
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetFocus(bool focused) => HasFocus = focused;

    public void SetKeysPressed(ReadOnlySpan<Key> keys)
    {
        _pressed.Clear();
        foreach (var k in keys)
        {
            _pressed.Add(k);
        }
    }
}

/// <summary>The running world's input, for game code.</summary>
public static class GameInput
{
    private static InputState S => World.Current.Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PrimaryDown => S.PrimaryDown;
    public static bool PrimaryHeld => S.PrimaryHeld;
    public static bool PrimaryUp => S.PrimaryUp;
    public static int TouchCount => S.TouchCount;
    public static bool IsMobile => S.IsMobile;
    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;

    public static bool HasFocus => S.HasFocus;

    public static bool KeyPressed(Key key) => S.KeyPressed(key);
}
