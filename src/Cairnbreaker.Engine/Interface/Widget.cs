using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>Shorthands for laying out screens in code: objects on rectangle transforms.</summary>
public static class Widget
{
    /// <summary>A new active object with a rectangle transform, under <paramref name="parent"/> or at the root.</summary>
    public static SceneObject Create(string name, Transform? parent = null) => new(name, parent, new RectTransform());

    /// <summary>A new object with one behaviour of type T.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Behaviour, new() =>
        Create(name, parent).AddBehaviour<T>();

    /// <summary>A root object with a canvas.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var o = Create(name);
        var canvas = new Canvas { SortOrder = sortOrder };
        o.AddBehaviour(canvas);
        return canvas;
    }

    public static RectTransform Rect(this SceneObject o) =>
        o.Transform as RectTransform ?? throw new InvalidOperationException($"'{o.Name}' has no rectangle transform.");

    public static RectTransform Rect(this Behaviour b) => b.SceneObject.Rect();
}
