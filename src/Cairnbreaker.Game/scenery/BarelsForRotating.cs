using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>Marks a rolling cylinder a log sets going; it carries no behaviour of its own.</summary>
public sealed class BarelsForRotating : Behaviour;
