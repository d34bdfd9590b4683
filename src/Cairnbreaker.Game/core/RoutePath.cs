using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Core;

/// <summary>The scene's holder of a level's path curve: the route the player's rig rides along.</summary>
public sealed class RoutePath : Behaviour
{
    /// <summary>Built from the level file when the slot is made.</summary>
    public PathCurve? Curve;
}
