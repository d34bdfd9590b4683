using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Spawning;

/// <summary>The level's way points in route order.</summary>
public sealed class WatPointsGrabber : Behaviour
{
    public List<Transform> WayPointsOnThisLevel = new();
}
