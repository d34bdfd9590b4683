using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// A clickable widget: a press and release on it calls <see cref="OnClick"/> while it is interactable and
/// enabled. Its target graphic is tinted while pressed and while not interactable. A disabled button stops
/// responding and lets the pointer through to what lies beneath it.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public readonly ClickEvent OnClick = new();

    /// <summary>The graphic that shows the tints; the image on the same object when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            ApplyTint();
        }
    }

    public bool IsPressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return;
        }

        _pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return;
        }

        OnClick.Invoke();
    }

    protected internal override void OnCreate()
    {
        TargetGraphic ??= SceneObject.GetBehaviour<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (!SceneObject.Alive(TargetGraphic))
        {
            return;
        }

        TargetGraphic!.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
