using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Desktop;

/// <summary>
/// The size of the scene a benchmark measured, sampled after each frame outside the timed work: the peaks of live
/// enemies, their attached stone parts, awake balls and awake debris. Sampling allocates nothing.
/// </summary>
public sealed class BenchSceneFigures
{
    public int Enemies { get; private set; }

    public int Parts { get; private set; }

    public int Balls { get; private set; }

    public int Debris { get; private set; }

    public void Sample(World world)
    {
        if (world.FindSystem<PhysicsWorld>() is { } physics)
        {
            Balls = Math.Max(Balls, physics.AwakeDynamicBodies(Layers.Projectile));
            Debris = Math.Max(Debris, physics.AwakeDynamicBodies(Layers.DestroyedElements));
        }

        // The player's list of enemies to face holds every live one (by its hips), flying ones included.
        var player = Player.Instance;
        if (player == null)
        {
            return;
        }

        int enemies = 0, parts = 0;
        var live = player.EnemysTransform;
        for (var i = 0; i < live.Count; i++)
        {
            enemies++;
            for (var t = live[i]; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetBehaviour<StickManControllerForRigidBodyStone>() is not { } script)
                {
                    continue;
                }

                foreach (var part in script.General)
                {
                    parts += part.IsAlive && !part.IsKnockedOff ? 1 : 0;
                }

                break;
            }
        }

        if (enemies > Enemies || (enemies == Enemies && parts > Parts))
        {
            Enemies = enemies;
            Parts = parts;
        }
    }

    public override string ToString() => $"scene: enemies={Enemies} parts={Parts} balls={Balls} debris={Debris}";
}
