namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// The stone stickman kinds. The values of the six spawnable kinds index the spawner's template arrays, so they never
/// change; the bosses come after them and are only ever pre-placed by a boss level.
/// </summary>
public enum StickmanKind
{
    Red = 0,
    Violet = 1,
    Pink = 2,
    Green = 3,
    Sralker = 4,
    StoneGrabber = 5,

    /// <summary>Boss A: the giant stone stickman with the kill sequence.</summary>
    StoneGiant = 6,

    /// <summary>Boss B: the giant that puts itself together once.</summary>
    RisingGiant = 7,
}
