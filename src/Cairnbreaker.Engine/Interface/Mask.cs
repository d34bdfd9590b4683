namespace Cairnbreaker.Engine.Interface;

/// <summary>Clips the drawing and the hits of this widget's children to its rectangle (screen-aligned bounds).</summary>
public sealed class Mask : Scene.Behaviour
{
    /// <summary>Draws the mask's own image; off, it only clips.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
