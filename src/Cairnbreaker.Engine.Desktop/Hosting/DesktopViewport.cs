namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// The 9:16 game area inside the window. <see cref="X"/> and <see cref="Y"/> count from the window's
/// bottom-left corner (as GL and the game's screen points do); <see cref="TopY"/> is the same rectangle's top
/// edge counted from the window's top, for Raylib's 2D calls.
/// </summary>
public readonly record struct DesktopViewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public int TopY => WindowHeight - (Y + Height);

    /// <summary>The largest 9:16 rectangle centred in the window; the rest becomes black bars.</summary>
    public static DesktopViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * AspectWidth / (double)AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(w * AspectHeight / (double)AspectWidth));
        }

        return new DesktopViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>A window point (Raylib: origin top-left) as a game screen point (origin bottom-left of the viewport).</summary>
    public System.Numerics.Vector2 ToGamePoint(System.Numerics.Vector2 window) =>
        new(window.X - X, WindowHeight - window.Y - Y);
}
