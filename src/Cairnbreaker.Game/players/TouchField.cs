using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>
/// The full-screen touch surface: a pass-through widget that keeps a pressed flag and the drag of the last
/// frame in pixels. On a touch screen only a press on the field itself presses it. With a mouse, a press
/// anywhere that is not over another widget presses it (a click on a button does not also throw a ball),
/// and releasing the button anywhere releases it.
/// </summary>
public class TouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The drag of the last frame in pixels, current minus previous (dragging right gives positive x).</summary>
    public Vector2 TouchDistance;

    /// <summary>The pointer position at the previous frame (touch mode).</summary>
    public Vector2 PointerOld;

    /// <summary>The pointer id of the press: an index into the current touches.</summary>
    public int PointerId;

    public bool Pressed;

    public bool Mobile;

#pragma warning disable CS0169, IDE0051 // kept with the fields the readers know; nothing uses it
    private bool _isPressed;
#pragma warning restore CS0169, IDE0051

    /// <summary>The mouse position at the previous frame (mouse mode).</summary>
    public Vector3 OldMousePos;

    public void OnPointerDown(PointerEventData eventData)
    {
        // With a mouse a press over another widget (even one wrongly laid out beneath the field) is that widget's.
        if (!Mobile && InterfaceSystem.Of(World).IsOverWidget(eventData.Position))
        {
            return;
        }

        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Pressed = false;
    }

    /// <summary>The number of current touches.</summary>
    protected virtual int TouchCount => World.Input.TouchCount;

    /// <summary>The position of the touch at an index; the engine has one touch, which the primary pointer follows.</summary>
    protected virtual Vector2 TouchPosition(int index) => World.Input.PointerPosition;

    protected override void OnCreate()
    {
        // The field must get presses but must not count as "the pointer is over a widget".
        if (SceneObject.GetBehaviour<Graphic>() is { } graphic)
        {
            graphic.PassThrough = true;
            graphic.RaycastTarget = true;
        }
    }

    protected override void OnFirstFrame()
    {
        Mobile = World.Input.IsMobile;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (Mobile)
        {
            if (Pressed)
            {
                if (PointerId >= 0 && PointerId < TouchCount)
                {
                    var t = TouchPosition(PointerId);
                    TouchDistance = t - PointerOld;
                    PointerOld = t;
                }
            }
            else
            {
                TouchDistance = Vector2.Zero;
            }
        }
        else
        {
            var mouse = input.PointerPosition;
            if (input.PrimaryDown)
            {
                if (!InterfaceSystem.Of(World).IsPointerOverWidget())
                {
                    Pressed = true;
                    OldMousePos = new Vector3(mouse, 0f);
                }
            }
            else if (input.PrimaryUp)
            {
                Pressed = false;
                TouchDistance = Vector2.Zero;
            }

            if (Pressed)
            {
                TouchDistance = new Vector2(mouse.X - OldMousePos.X, mouse.Y - OldMousePos.Y);
                OldMousePos = new Vector3(mouse, 0f);
            }
        }

        if (TouchCount == 0 && Mobile)
        {
            Pressed = false;
        }
    }
}
