/*
 * Picks the model for one mechanism by its kind and fills in the optional values the level may
 * omit; a kind with no case builds nothing.
 */
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Scenery;

/// <summary>Builds a level's lifts, climbing spots and levers.</summary>
internal static class MechanismBuilder
{
    public static void Build(MechanismData mechanism, Transform root)
    {
        switch (mechanism.Kind)
        {
            case MechanismKind.Elevator:
                // A missing stop height falls back to the format's default; a given one, even 0,
                // is kept.
                LiftModel.Build(root, mechanism.Position, mechanism.Yaw, mechanism.HeightForStopFall ?? MechanismData.DefaultHeightForStopFall);
                break;
            case MechanismKind.ClimbingTracker:
                ClimbingSpotModel.Build(root, mechanism.Position, mechanism.Yaw, mechanism.TrackerSize, mechanism.EndOfClimbing);
                break;
            case MechanismKind.ActivatorForTrapActivator:
                // Without a trigger point of its own, the lever uses its own position.
                LeverModel.Build(root, mechanism.Position, mechanism.Yaw, mechanism.Trigger ?? mechanism.Position);
                break;
        }
    }
}
