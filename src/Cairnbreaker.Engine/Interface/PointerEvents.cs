using System.Numerics;

namespace Cairnbreaker.Engine.Interface;

/// <summary>One pointer event: which pointer and where, in screen pixels (origin bottom-left).</summary>
public readonly record struct PointerEventData(int PointerId, Vector2 Position, Vector2 PressPosition)
{
    /// <summary>The mouse's pointer id; touches are numbered from 0 by their index in the touch list.</summary>
    public const int MousePointerId = -1;
}

/// <summary>The pointer went down on this widget (the topmost raycast target under it, or a child of this).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this widget went up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and up on this widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
