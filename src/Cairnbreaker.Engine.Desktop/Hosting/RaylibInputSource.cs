using Cairnbreaker.Engine.Input;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>The mouse as the finger (button 0), in pixels of the game viewport with the origin at its bottom left; a few keys.</summary>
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

    private readonly Key[] _pressed = new Key[Keys.Length];

    /// <summary>Set by the host each frame before the world steps.</summary>
    public DesktopViewport Viewport { get; set; } = DesktopViewport.Fit(540, 960);

    public void Poll(InputState into)
    {
        into.SetScreenSize(Viewport.Width, Viewport.Height);
        into.SetFocus(Raylib.IsWindowFocused());
        into.SetPointer(Viewport.ToGamePoint(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        var n = 0;
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
            {
                _pressed[n++] = key;
            }
        }

        into.SetKeysPressed(_pressed.AsSpan(0, n));
    }
}
