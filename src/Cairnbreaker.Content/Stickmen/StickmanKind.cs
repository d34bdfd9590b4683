namespace Cairnbreaker.Content.Stickmen;

/// <summary>The stone stickman kinds. The values index the spawner's template arrays, so they never change.</summary>
public enum StickmanKind
{
    Red = 0,
    Violet = 1,
    Pink = 2,
    Green = 3,
    Sralker = 4,
    StoneGrabber = 5,
}
