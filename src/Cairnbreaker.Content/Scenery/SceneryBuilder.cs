/*
 * Turns a level's scenery data into scene objects. Build makes the traps first and records the
 * linkable ones by name in a Built, then makes ball targets and props, which look their traps up
 * there, and lastly the mechanisms, which need no links. A target starts its traps through
 * NormalTrapActivator or TrapActivator; a pillar can hold a hammer through the same TrapActivator
 * setup, shared in Hold. The Built lives only for one Build call.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>Builds a level's traps, the ball targets and pillars linked to them, and its props, under one "Scenery" object.</summary>
public static class SceneryBuilder
{
    /// <summary>
    /// These three apply when a swinging hammer leaves the matching value out of its data.
    /// </summary>
    private const float SwingAmplitude = 60f;
    private const float SwingFrequency = 0.5f;
    private const float SwingStopSpeed = 20f;

    /// <summary>The built traps by name: what ball targets and pillars link to.</summary>
    private sealed class Built
    {
        /// <summary>
        /// Names are matched by exact case. A repeated name within one dictionary replaces the
        /// earlier entry, so links reach the later trap although both are built.
        /// </summary>
        public readonly Dictionary<string, TrapController> Saws = new(StringComparer.Ordinal);
        public readonly Dictionary<string, HammerModel.Built> Hammers = new(StringComparer.Ordinal);
        public readonly Dictionary<string, TrapStarter> Starters = new(StringComparer.Ordinal);
    }

    public static void Build(SceneryData scenery, Transform level)
    {
        // An empty level gets no "Scenery" object at all.
        if (scenery.Traps.Count == 0 && scenery.BallTargets.Count == 0 && scenery.Props.Count == 0 && scenery.MechanismsOrNone.Count == 0)
        {
            return;
        }

        var root = new SceneObject("Scenery", level).Transform;
        var built = new Built();
        // Traps must come before targets and props, whose links are looked up by name and throw if
        // the trap isn't recorded yet.
        foreach (var trap in scenery.Traps)
        {
            BuildTrap(trap, root, built);
        }

        foreach (var target in scenery.BallTargets)
        {
            BuildTarget(target, root, built);
        }

        foreach (var prop in scenery.Props)
        {
            BuildProp(prop, root, built);
        }

        foreach (var mechanism in scenery.MechanismsOrNone)
        {
            MechanismBuilder.Build(mechanism, root);
        }
    }

    private static void BuildTrap(TrapData trap, Transform root, Built built)
    {
        // Which dictionary a trap goes into decides what can link to it: Starters serve
        // NormalTrapActivator targets, Saws and Hammers serve the others, and pillars use Hammers.
        switch (trap.Kind)
        {
            case TrapKind.Chainsaw:
                built.Saws[trap.Name] = ChainsawModel.Build(root, trap.Name, trap.Position, trap.Yaw);
                break;
            case TrapKind.SwingingHammer:
                built.Hammers[trap.Name] = HammerModel.Build(root, trap.Name, trap.Position, trap.Yaw,
                    trap.Amplitude ?? SwingAmplitude, trap.Frequency ?? SwingFrequency, trap.StopSpeed ?? SwingStopSpeed);
                break;
            case TrapKind.Trapdoor:
                built.Starters[trap.Name] = TrapdoorModel.Build(root, trap.Name, trap.Position, trap.Yaw);
                break;
            case TrapKind.RoofEdge:
                built.Starters[trap.Name] = RoofEdgeModel.Build(root, trap.Name, trap.Position, trap.Yaw);
                break;
            case TrapKind.Log:
                built.Starters[trap.Name] = LogModel.Build(root, trap.Name, trap.Position, trap.Yaw);
                break;
            case TrapKind.DroppingHammer:
                // Not recorded, so no target or pillar can link to a dropping hammer by name.
                DroppingHammerModel.Build(root, trap.Name, trap.Position, trap.Yaw);
                break;
        }
    }

    private static void BuildTarget(BallTargetData target, Transform root, Built built)
    {
        var o = BallTargetModel.Build(root, target.Kind.ToString(), target.Position, target.Yaw);
        if (target.Kind == BallTargetKind.NormalTrapActivator)
        {
            var normal = o.AddBehaviour<NormalTrapActivator>();
            foreach (var name in target.Starts)
            {
                // One target may start several traps; a name that isn't in Starters throws
                // KeyNotFoundException.
                normal.TrapForActivate.Add(built.Starters[name]);
            }

            return;
        }

        var activator = o.AddBehaviour<TrapActivator>();
        // This kind of target starts a single trap: only the first name is read, and an empty list
        // throws.
        var started = target.Starts[0];
        // Saws are tried first, so a name used by both a saw and a hammer means the saw. A name in
        // neither throws at the hammer lookup.
        if (built.Saws.TryGetValue(started, out var saw))
        {
            activator.Trap = saw;
            return;
        }

        // A hammer held by a rope to a stake under its raised head: the hit cuts the rope.
        var hammer = built.Hammers[started];
        Hold(activator, hammer);
        // Placed in the hammer frame's own space, a tenth further out than the raised head: a head
        // at x = 2 puts the stake at 2.2. Half of its 0.7 height lifts it to stand on the ground.
        var stake = new Vector3(hammer.TiedHead.X * 1.1f, 0.35f, 0f);
        SceneryParts.Look(hammer.Frame, "Stake", MeshFactory.Box(new Vector3(0.16f, 0.7f, 0.16f)), SceneryParts.Paint("#5B3A22"), stake);
        // The rope ends 0.3 above the stake's middle, at 0.65, just under its top. The activator
        // keeps the rope so that it goes when the target is hit.
        activator.MustBeDestroyedWithHim = HammerModel.Rope(hammer.Frame, hammer.Frame, hammer.TiedHead, stake + new Vector3(0f, 0.3f, 0f));
    }

    /// <summary>
    /// Switches an activator to its hammer mode and gives it the swing and the head; Trap is left
    /// unset, as it serves only the saws.
    /// </summary>
    private static void Hold(TrapActivator activator, HammerModel.Built hammer)
    {
        activator.HisTypeOfTrapScript = TrapActivator.TrapScript.PingPongForHummer;
        activator.PingPongTrap = hammer.Swing;
        activator.TrigerForHammer = hammer.Head;
    }

    private static void BuildProp(PropData prop, Transform root, Built built)
    {
        // Kind names don't always match the models, so check here before renaming either. Only
        // pillars need the built traps; a kind with no case builds nothing.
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
            case PropKind.Pillar:
                BuildPillar(prop, root, built);
                break;
            case PropKind.CanalizationOpener:
                ManholeModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.ObjectCrasher:
                BurstingDoorModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.StorePageOpener:
                BillboardModel.BuildStoreBoard(root, prop.Position, prop.Yaw);
                break;
            case PropKind.ChessGenerator:
                BillboardModel.BuildChequeredSign(root, prop.Position, prop.Yaw);
                break;
            case PropKind.SomethingGrabber:
                ScaffoldModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.ForceField:
                FanModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.WaterTower:
                WaterTowerModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.FallingObject:
                CrateModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.ToiletTrigger:
                ToiletModel.Build(root, prop.Position, prop.Yaw);
                break;
            case PropKind.RotationController:
                TurnerModel.Build(root, prop.Position, prop.Yaw);
                break;
        }
    }

    // A pillar that holds a hammer stands under the hammer's release and is tied to the raised head by a rope.
    private static void BuildPillar(PropData prop, Transform root, Built built)
    {
        // A pillar without a hammer name is plain scenery with no activator.
        if (prop.Hammer is not { } name)
        {
            PillarModel.Build(root, prop.Position);
            return;
        }

        var hammer = built.Hammers[name];
        var release = new SceneObject("Hammer release", root);
        // Set before the pillar is built as its child, since moving the parent afterwards would
        // carry the pillar along.
        release.Transform.Position = prop.Position;
        Hold(release.AddBehaviour<TrapActivator>(), hammer);
        var pillar = PillarModel.Build(release.Transform, prop.Position);
        var top = PillarModel.Top(pillar);
        // Both rope ends are given in the hammer frame's space, so the world position of the
        // pillar's top is converted first. The top is also passed as a transform, where a target's
        // rope passes the frame itself.
        HammerModel.Rope(hammer.Frame, top, hammer.TiedHead, hammer.Frame.InverseTransformPoint(top.Position));
    }
}
