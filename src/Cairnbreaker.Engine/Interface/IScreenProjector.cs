using System.Numerics;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// A camera as the interface and the input readers see it: conversions between world points and screen
/// pixels (origin bottom-left; z of a screen point is the distance in front of the camera).
/// </summary>
public interface IScreenProjector
{
    Vector3 WorldToScreenPoint(Vector3 worldPoint);

    Vector3 ScreenToWorldPoint(Vector3 screenPoint);
}
