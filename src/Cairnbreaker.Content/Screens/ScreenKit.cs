/*
 * Builds interface widgets already placed under a given parent. Simple creates and centres an
 * image, Sliced calls it and then switches the image type, and Button calls Sliced and adds the
 * button behaviour and its caption; Label does the same placing for text. No state is kept here,
 * so callers adjust the returned widget themselves.
 */
using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Screens;

/// <summary>
/// The game's interface building blocks in its house style: rounded sliced panels, big buttons with a bold
/// caption, shadowed labels. Positions are centres measured from the anchor, in reference-canvas units.
/// </summary>
public static class ScreenKit
{
    /// <summary>
    /// The caption must not be null, since its length is read; an empty one gives a button with no
    /// text child.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 at, Vector2 size, float fontSize)
    {
        var face = Sliced(parent, name, InterfaceSprites.Button, color, anchor, at, size);
        var button = face.SceneObject.AddBehaviour<Button>();
        if (caption.Length > 0)
        {
            var label = Label(face.Transform, "Label", caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 6), size);
            label.Rect().Stretch(16, 10, 16, 0);
        }

        return button;
    }

    /// <summary>
    /// Meant for pictures made with slice borders, such as those from RoundedRect and ButtonFace;
    /// the icons are made without any and suit Simple.
    /// </summary>
    public static Image Sliced(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = Simple(parent, name, sprite, color, anchor, at, size);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Simple(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = Widget.Create<Image>(name, parent);
        image.Rect().Place(anchor, at, size);
        image.Rect().Pivot = new Vector2(0.5f, 0.5f); // "at" is the centre, measured from the anchor
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box)
    {
        var text = Widget.Create<Text>(name, parent);
        text.Rect().Place(anchor, at, box);
        text.Rect().Pivot = new Vector2(0.5f, 0.5f);
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        // Only a starting value: the new-enemy banner raises the opacity to 0.6 on the label it
        // gets back.
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        return text;
    }
}
