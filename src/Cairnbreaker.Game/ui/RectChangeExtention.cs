using System.Numerics;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Game.UI;

/// <summary>Edge setters for a stretched rectangle: each moves one edge and leaves the other coordinate alone.</summary>
public static class RectChangeExtention
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);

    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);

    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);

    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);
}
