using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Bench.Knockoff;

/// <summary>
/// Knocks many stone parts off at once, as a trap or a boss's break does: stickmen stand in a grid, every one of
/// their parts is knocked off in one frame, and the time of that frame and the next (whose physics step takes the
/// parts in as debris), less the same two frames of the standing scene, is divided by the parts. The cost per part must not grow with how many there are.
/// </summary>
public static class KnockoffBench
{
    private static readonly int[] Counts = [300, 600, 1200, 2400];
    private const int Repeats = 9;

    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("cairnbreaker-knockoff-").FullName;
        try
        {
            PersistentData.Configure(dir);
            // Warm up until the code has been recompiled at full optimisation, which happens in the background.
            for (var i = 0; i < 4; i++)
            {
                Measure(Counts[0]);
                Measure(Counts[^1]);
                Thread.Sleep(200);
            }

            var perPart = new double[Counts.Length];
            var c = CultureInfo.InvariantCulture;
            for (var i = 0; i < Counts.Length; i++)
            {
                var runs = new double[Repeats];
                for (var r = 0; r < Repeats; r++)
                {
                    runs[r] = Measure(Counts[i]);
                }

                Array.Sort(runs);
                perPart[i] = runs[Repeats / 2];
                Console.WriteLine(string.Create(c, $"knockoff: {Counts[i]} parts: median {perPart[i]:0.00} µs per part of {Repeats} runs (min {runs[0]:0.00}, max {runs[^1]:0.00})"));
            }

            Console.WriteLine(string.Create(c,
                $"knockoff: {Counts[0]}={perPart[0]:0.00} {Counts[1]}={perPart[1]:0.00} {Counts[2]}={perPart[2]:0.00} {Counts[3]}={perPart[3]:0.00}"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Microseconds per part to knock <paramref name="count"/> parts off at once.</summary>
    private static double Measure(int count)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(1000, 1, 1000);

        var template = StickmanBuilder.Build(StickmanKind.Green);
        var parts = new List<StoneInRigidBodyController>(count);
        var warm = new List<StoneInRigidBodyController>();
        var found = new List<StoneInRigidBodyController>();
        // A fixed spacing keeps the debris as dense at every count: only the number of parts changes. The first
        // stickman is knocked down before the measure, so that what a world does once is not counted.
        for (var i = 0; parts.Count < count; i++)
        {
            var at = new Vector3(i % 16 * 4f, 0f, i / 16 * 4f);
            var enemy = SceneObject.Instantiate(template, at, Quaternion.Identity);
            enemy.SetActive(true);
            found.Clear();
            enemy.GetBehavioursInChildren(found);
            foreach (var part in found)
            {
                if (i == 0)
                {
                    warm.Add(part);
                }
                else if (parts.Count < count && part.SceneObject.Name != StoneInRigidBodyController.SphereName)
                {
                    parts.Add(part);
                }
            }
        }

        host.RunFrames(30);
        foreach (var part in warm)
        {
            part.DestroyThis();
        }

        host.RunFrames(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The same two frames with nothing knocked off: what the standing scene costs anyway.
        var watch = Stopwatch.StartNew();
        host.RunFrame();
        host.RunFrame();
        var idle = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        foreach (var part in parts)
        {
            part.DestroyThis();
        }

        host.RunFrame();
        host.RunFrame();
        var us = (watch.Elapsed.TotalMilliseconds - idle) * 1000.0 / count;
        world.Quit();
        world.GetSystem<PhysicsWorld>().Dispose();
        return us;
    }
}
