using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A trap the player sets off with a ball. For now only what a toppling enemy reads of it.</summary>
public sealed class TrapController : Behaviour
{
    /// <summary>The trap's normalised forward at the last enemy contact.</summary>
    public Vector3 Direction;
}
