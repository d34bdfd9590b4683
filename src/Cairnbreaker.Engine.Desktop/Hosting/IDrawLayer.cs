namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>Something drawn over the 3D scene each frame (the interface), inside Raylib's 2D drawing.</summary>
public interface IDrawLayer
{
    void Draw(DesktopViewport viewport);
}
