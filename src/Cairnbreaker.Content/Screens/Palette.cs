using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Screens;

/// <summary>The interface colours every screen shares, so a panel, the gallery and the sponsor card match.</summary>
public static class Palette
{
    public static readonly Color Night = new(0.09f, 0.08f, 0.15f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.09f, 0.72f);
    public static readonly Color Plate = new(0.17f, 0.15f, 0.27f);
    public static readonly Color Cream = new(1f, 0.97f, 0.90f);
    public static readonly Color Green = new(0.18f, 0.80f, 0.36f);
    public static readonly Color Orange = new(1f, 0.55f, 0.12f);
    public static readonly Color Blue = new(0.22f, 0.56f, 1f);
    public static readonly Color Red = new(0.95f, 0.25f, 0.30f);
}
