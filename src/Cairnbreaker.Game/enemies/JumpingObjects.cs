/*
 * Throws a list of rigid bodies upward with a random spin, nearer ones first: Jump starts one
 * routine per living body, and JumpWhenReached waits out that body's delay before pushing it.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Props that jump at a boss's footstep, as a shock wave reaches them.</summary>
public sealed class JumpingObjects : Behaviour
{
    /// <summary>Speed of the shock wave, units per second.</summary>
    public const float WaveSpeed = 250f;

    public List<RigidBody> JumpingObject = new();

    public void Jump(Vector3 position)
    {
        foreach (var body in JumpingObject)
        {
            if (SceneObject.Alive(body))
            {
                // The distance is measured once, here: a body 500 units away waits 500 / 250 = 2
                // seconds, even if it moves meanwhile.
                StartRoutine(JumpWhenReached(body, Vector3.Distance(position, body.Transform.Position) / WaveSpeed));
            }
        }
    }

    private static IEnumerator<Wait> JumpWhenReached(RigidBody body, float delay)
    {
        yield return Wait.Seconds(delay);
        // The body can be destroyed during the wait, so it is tested again.
        if (!SceneObject.Alive(body))
        {
            yield break;
        }

        body.AddForce(new Vector3(0f, 500000f, 0f), ForceMode.Force);
        body.AddTorque(new Vector3(GameRandom.Range(-1000, 1000), GameRandom.Range(-1000, 1000), GameRandom.Range(-1000, 1000)), ForceMode.Force);
    }
}
