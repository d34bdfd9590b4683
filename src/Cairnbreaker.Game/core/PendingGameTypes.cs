// =====================================================================================================
//  PLACEHOLDERS FOR GAME CLASSES BUILT BY OTHER ISSUES; DELETE EACH AS ITS ISSUE IS MERGED.
//
//  TouchField (the touch field of the interface toolkit issue) and ParticleUtility (the particle pool of
//  the world layers issue) are field types of the player and the enemies. They are empty on purpose, and
//  only the integrator edits this file.
// =====================================================================================================

namespace Cairnbreaker.Game.Effects
{
    using Cairnbreaker.Engine.Scene;

    public class ParticleUtility : Behaviour { }
}
