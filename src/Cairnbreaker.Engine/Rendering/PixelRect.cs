namespace Cairnbreaker.Engine.Rendering;

/// <summary>A rectangle of whole pixels; the origin is the bottom-left corner, y grows upward.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;
}
