using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>Builds a level's traps, the ball targets linked to them, and its props, under one "Scenery" object.</summary>
public static class SceneryBuilder
{
    public static void Build(SceneryData scenery, Transform level)
    {
        if (scenery.Traps.Count == 0 && scenery.BallTargets.Count == 0 && scenery.Props.Count == 0)
        {
            return;
        }

        var root = new SceneObject("Scenery", level).Transform;
        var traps = new Dictionary<string, TrapController>(StringComparer.Ordinal);
        foreach (var trap in scenery.Traps)
        {
            // The chainsaw is the one trap kind so far.
            traps[trap.Name] = ChainsawModel.Build(root, trap.Name, trap.Position, trap.Yaw);
        }

        foreach (var target in scenery.BallTargets)
        {
            BuildTarget(target, root, traps);
        }

        foreach (var prop in scenery.Props)
        {
            BuildProp(prop, root);
        }
    }

    private static void BuildTarget(BallTargetData target, Transform root, Dictionary<string, TrapController> traps)
    {
        var o = BallTargetModel.Build(root, "TrapActivator", target.Position, target.Yaw);
        var activator = o.AddBehaviour<TrapActivator>();
        activator.HisTypeOfTrapScript = TrapActivator.TrapScript.TrapController;
        activator.Trap = traps[target.Starts[0]];
    }

    private static void BuildProp(PropData prop, Transform root)
    {
        switch (prop.Kind)
        {
            case PropKind.RedBarrel:
                BarrelBuilder.BuildInLevel(root, prop.Position);
                break;
            case PropKind.AirBaloon:
                BalloonModel.Build(root, prop.Position);
                break;
            case PropKind.DoorOpener:
                GateModel.Build(root, prop.Position, prop.Yaw);
                break;
        }
    }
}
