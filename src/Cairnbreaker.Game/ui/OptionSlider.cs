using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// A horizontal slider on its track image: pressing the track and dragging sets the value from where the
/// pointer is along it; the fill shows the share. Works while the world is paused, where it is used.
/// </summary>
public sealed class OptionSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform Track = null!;
    public Image Fill = null!;
    public float Min;
    public float Max = 1f;

    /// <summary>Called with the new value each frame the drag moves it.</summary>
    public Action<float>? Changed;

    private bool _dragging;
    private float _value;

    public float Value => _value;

    public bool Dragging => _dragging;

    /// <summary>Shows a value without calling <see cref="Changed"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, Min, Max);
        Fill.FillAmount = Max > Min ? (_value - Min) / (Max - Min) : 0f;
    }

    public void OnPointerDown(PointerEventData data)
    {
        _dragging = true;
        Follow(data.Position.X);
    }

    public void OnPointerUp(PointerEventData data)
    {
        Follow(data.Position.X);
        _dragging = false;
    }

    protected override void OnPausedFrame() => Drag();

    protected override void OnFrame() => Drag();

    private void Drag()
    {
        if (!_dragging)
        {
            return;
        }

        if (!World.Input.PrimaryHeld)
        {
            _dragging = false;
            return;
        }

        Follow(World.Input.PointerPosition.X);
    }

    private void Follow(float x)
    {
        var bounds = Track.WorldBounds();
        if (bounds.Width <= 0f)
        {
            return;
        }

        var share = Math.Clamp((x - bounds.X) / bounds.Width, 0f, 1f);
        var next = Min + share * (Max - Min);
        if (next == _value)
        {
            return;
        }

        SetValueWithoutNotify(next);
        Changed?.Invoke(_value);
    }
}
