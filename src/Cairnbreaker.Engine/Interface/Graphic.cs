using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// A visible widget on a rectangle: a colour, whether the pointer can hit it, and whether a hit counts as
/// "the pointer is over a widget". Disabled or inactive widgets are neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Receives pointer events and blocks what lies beneath it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Receives pointer events but does not count for <see cref="InterfaceSystem.IsPointerOverWidget()"/>;
    /// a full-screen touch surface is one.
    /// </summary>
    public bool PassThrough { get; set; }

    /// <summary>A colour multiplied in when drawing (a button's press tint); the authored colour stays as set.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The widget '{Name}' needs a rectangle transform.");

    /// <summary>The outermost canvas this widget is under, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Owner?.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetBehaviour<Canvas>() is { } c)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Whether a screen point hits this widget's rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsWorldPoint(screenPoint);
}
