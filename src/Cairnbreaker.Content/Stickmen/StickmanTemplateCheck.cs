/*
 * Inspects one stickman template and gathers readable fault messages in a single list that is
 * passed from check to check. Problems first finds the controller on the root, since its arrays
 * and lists are what the other checks compare. It then tests the bones, builds a set of the part
 * objects, and uses that set to test each part's links and both leg lists. Faults are added rather
 * than thrown, so one run can report several at once.
 */
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// The build-time checks of a stickman template: the support graph is mutual, every part is in the controller's
/// part lists and leg parts in the leg lists, the inner material is named "Standart", parts sit on the "Elements"
/// layer with the "Elements" tag and have no children, the bone arrays are twins of eight or more, and the template
/// is stored inactive.
/// </summary>
public static class StickmanTemplateCheck
{
    /// <summary>
    /// An empty result means that no check failed. The template is only read here, and each message
    /// starts with its name so that results from several templates can be told apart.
    /// </summary>
    public static IReadOnlyList<string> Problems(SceneObject template)
    {
        var problems = new List<string>();
        var enemy = template.GetBehaviour<StickManControllerForRigidBodyStone>();
        // The remaining checks all read through the controller, so this is the one fault that ends
        // the run early.
        if (enemy == null)
        {
            problems.Add($"{template.Name}: no stickman controller on the root");
            return problems;
        }

        if (template.ActiveSelf)
        {
            problems.Add($"{template.Name}: the template is stored active; pooled copies would wake up");
        }

        CheckBones(template.Name, enemy, problems);
        var parts = enemy.General;
        if (parts.Length == 0)
        {
            problems.Add($"{template.Name}: no stone parts");
        }

        // The set must be complete before any part is checked, because a part may rest on or hold
        // one that comes later in the array.
        var partObjects = new HashSet<SceneObject>();
        foreach (var part in parts)
        {
            partObjects.Add(part.SceneObject);
        }

        foreach (var part in parts)
        {
            CheckPart(template.Name, enemy, part, partObjects, problems);
        }

        // CheckPart proves that each part is in Allparts; comparing the counts also catches extra
        // entries. With 20 distinct parts and 21 objects, every part passes its own test and only
        // this line reports the surplus.
        if (enemy.Allparts.Count != parts.Length)
        {
            problems.Add($"{template.Name}: Allparts holds {enemy.Allparts.Count} objects for {parts.Length} parts");
        }

        CheckLegList(template.Name, enemy.GroundedLeft, "GroundedLeft", partObjects, problems);
        CheckLegList(template.Name, enemy.GroundedRight, "GroundedRight", partObjects, problems);
        if (enemy.Meshes.Count != parts.Length || enemy.Skinned.Count != parts.Length)
        {
            problems.Add($"{template.Name}: {enemy.Meshes.Count} own meshes and {enemy.Skinned.Count} attached looks for {parts.Length} parts");
        }

        return problems;
    }

    private static void CheckPart(string name, StickManControllerForRigidBodyStone enemy, StoneInRigidBodyController part,
        HashSet<SceneObject> partObjects, List<string> problems)
    {
        var o = part.SceneObject;
        var label = $"{name}: part {o.Name}";
        if (o.Layer != Layers.Elements)
        {
            problems.Add($"{label} is on layer {o.Layer}, not {Layers.Elements}");
        }

        if (o.Tag != Tags.Elements)
        {
            problems.Add($"{label} is tagged \"{o.Tag}\"");
        }

        if (o.Transform.ChildCount != 0)
        {
            problems.Add($"{label} has {o.Transform.ChildCount} children");
        }

        if (!enemy.Allparts.Contains(o))
        {
            problems.Add($"{label} is not in Allparts");
        }

        if (part.ParentScript != enemy)
        {
            problems.Add($"{label} belongs to another enemy");
        }

        // The flag must match membership of either leg list, so both a flagged part missing from
        // the lists and an unflagged part found in one are reported.
        if (part.isGrounded != (enemy.GroundedLeft.Contains(o) || enemy.GroundedRight.Contains(o)))
        {
            problems.Add($"{label}: its leg flag and the leg lists disagree");
        }

        // While attached, a part shows its alternative look and keeps its own mesh disabled. The
        // material is looked up only once this test passes, so HasInner never receives a null
        // renderer here.
        if (part.HisMesh == null || part.HisMesh.Enabled)
        {
            problems.Add($"{label}: its own mesh is missing or shown while attached");
        }
        else if (!HasInner(part.HisMesh))
        {
            problems.Add($"{label}: no inner material named \"{StickmanAssets.InnerMaterialName}\" on its own mesh");
        }

        if (part.AlternativeMesh == null || !part.AlternativeMesh.ActiveSelf || part.AlternativeMesh.GetBehaviour<Renderer>() is not { } look)
        {
            problems.Add($"{label}: no active attached look");
        }
        else if (!HasInner(look))
        {
            problems.Add($"{label}: no inner material named \"{StickmanAssets.InnerMaterialName}\" on its attached look");
        }

        // The negated pattern also matches a missing body, so null and non-kinematic bodies share
        // one message.
        if (part.GetBehaviour<RigidBody>() is not { IsKinematic: true } || part.GetBehaviour<Collider>() == null)
        {
            problems.Add($"{label}: needs a kinematic body and a collider");
        }

        // Membership is tested first: an object in the set came from a stone controller, which is
        // why the lookup in the second branch can assume one exists.
        foreach (var down in part.NeighboursDown)
        {
            if (!partObjects.Contains(down))
            {
                problems.Add($"{label} rests on {down.Name}, which is not a part of this enemy");
            }
            else if (!down.GetBehaviour<StoneInRigidBodyController>()!.NeighboursUp.Contains(o))
            {
                problems.Add($"{label} rests on {down.Name}, which does not list it as resting on it");
            }
        }

        // The reverse direction needs its own loop. If B lists A as resting on it but A does not
        // list B as a support, the loop over A's supports never meets B.
        foreach (var up in part.NeighboursUp)
        {
            if (!partObjects.Contains(up))
            {
                problems.Add($"{label} holds {up.Name}, which is not a part of this enemy");
            }
            else if (!up.GetBehaviour<StoneInRigidBodyController>()!.NeighboursDown.Contains(o))
            {
                problems.Add($"{label} holds {up.Name}, which does not list it as a support");
            }
        }
    }

    private static void CheckLegList(string name, List<SceneObject> list, string listName, HashSet<SceneObject> partObjects, List<string> problems)
    {
        if (list.Count == 0)
        {
            problems.Add($"{name}: {listName} is empty");
        }

        foreach (var o in list)
        {
            // The set test short-circuits, so the controller lookup runs only for objects known to
            // be parts.
            if (!partObjects.Contains(o) || !o.GetBehaviour<StoneInRigidBodyController>()!.isGrounded)
            {
                problems.Add($"{name}: {listName} holds {o.Name}, which is not a leg part of this enemy");
            }
        }
    }

    private static void CheckBones(string name, StickManControllerForRigidBodyStone enemy, List<string> problems)
    {
        var ragdoll = enemy.RagdollPartstransform;
        var animated = enemy.AnimatorPartstransform;
        // Lengths of 8 and 9 fail as a mismatch, while 7 and 7 fail as too short.
        if (ragdoll.Length < 8 || ragdoll.Length != animated.Length)
        {
            problems.Add($"{name}: bone arrays of {ragdoll.Length} and {animated.Length} entries; they must be twins of at least 8");
        }

        // The length is tested again before index 3 is read because the check above does not
        // return. An array of three entries therefore yields both messages instead of an
        // exception.
        if (enemy.RagdollHips == null || enemy.AnimatorHips == null || ragdoll.Length < 4 || ragdoll[3] != enemy.RagdollHips.Transform)
        {
            problems.Add($"{name}: bone 3 must be the hips of both skeletons");
        }

        if (enemy.HisRagdoll.Length == 0)
        {
            problems.Add($"{name}: the ragdoll has no joints");
        }

        foreach (var joint in enemy.HisRagdoll)
        {
            // A joint with no body or no collider fails as well, since neither pattern matches
            // null.
            if (joint.Body is not { IsKinematic: true } || joint.GetBehaviour<Collider>() is not { Enabled: false })
            {
                problems.Add($"{name}: ragdoll bone {joint.Name} must rest kinematic with its collider off");
            }
        }

        if (enemy.animator?.Controller == null || enemy.nav == null || enemy.AudioScript == null || enemy.DieEfect == null || enemy.DieMaterial == null)
        {
            problems.Add($"{name}: animator, navigation agent, sound player, death burst and death material are all needed");
        }
    }

    private static bool HasInner(Renderer renderer)
    {
        foreach (var m in renderer.MaterialSlots)
        {
            // Names are compared exactly, including case, and an empty slot is skipped through the
            // null-conditional access. One matching slot is enough.
            if (m?.Name == StickmanAssets.InnerMaterialName)
            {
                return true;
            }
        }

        return false;
    }
}
