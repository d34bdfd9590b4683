using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Screens;

/// <summary>Puts a sweeping gloss on a button or plate: a masked window over it and a slanted stripe inside.</summary>
public static class ShineWidget
{
    /// <param name="inset">
    /// The mask is a rectangle: inset it by the face's corner radius so the stripe never crosses a rounded corner.
    /// </param>
    public static Shine Add(Transform face, float inset = 30f, bool startFromAwake = false)
    {
        var window = Widget.Create("Shine", face);
        window.Rect().Stretch(inset, 4, inset, 10);
        window.AddBehaviour<Mask>();
        var stripe = Widget.Create<Image>("Stripe", window.Transform);
        stripe.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(-4000, 0), new Vector2(90, 600));
        stripe.Rect().Pivot = new Vector2(0.5f, 0.5f);
        stripe.Transform.LocalEulerAngles = new Vector3(0, 0, -24);
        stripe.Sprite = InterfaceSprites.Gloss;
        stripe.Color = new Color(1, 1, 1, 0.7f);
        stripe.RaycastTarget = false;

        // Wired while inactive, so the shine's creation hook finds its mask and its authored start flag.
        window.SetActive(false);
        var shine = window.AddBehaviour<Shine>();
        shine.ShineIMG = stripe.Rect();
        shine.StartFromAwake = startFromAwake;
        window.SetActive(true);
        return shine;
    }
}
