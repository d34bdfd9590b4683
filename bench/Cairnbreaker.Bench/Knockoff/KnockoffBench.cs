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
/// parts in as debris), less the same two frames of the standing scene, is divided by the parts. The cost per part
/// must not grow with how many there are.
/// </summary>
/// <remarks>
/// The figures are medians over rounds, each round measuring every count in a rotated order, so that a slow spell
/// of a shared machine weighs on all counts alike rather than on whichever ran then. <c>--stages</c> also prints,
/// per count, where the time goes (the knock-off calls themselves, the physics step, the rest of the frames) and
/// what the knock-off allocates.
/// </remarks>
public static class KnockoffBench
{
    private static readonly int[] Counts = [300, 600, 1200, 2400];
    private const int Rounds = 11;
    private const int WarmUpRounds = 3;

    // Standing frame pairs measured per scene; their median is what the knock-off frames are compared with.
    private const int IdlePairs = 3;

    // A pair of frames at 60 per second is 1⅔ physics steps of 0.02 s: pairs six frames apart start at the same
    // point of the step clock, so each idle pair runs as many steps as the knock-off pair (see AlignStepClock).
    private const int FramesBetweenPairs = 4;

    public static int Run(string[] args)
    {
        var stages = args.Contains("--stages");
        var dir = Directory.CreateTempSubdirectory("cairnbreaker-knockoff-").FullName;
        try
        {
            PersistentData.Configure(dir);
            // Warm up until the code has been recompiled at full optimisation, which happens in the background.
            for (var i = 0; i < WarmUpRounds; i++)
            {
                foreach (var count in Counts)
                {
                    Measure(count);
                }

                Thread.Sleep(200);
            }

            var runs = new Sample[Counts.Length][];
            for (var i = 0; i < Counts.Length; i++)
            {
                runs[i] = new Sample[Rounds];
            }

            for (var r = 0; r < Rounds; r++)
            {
                for (var k = 0; k < Counts.Length; k++)
                {
                    var i = (r + k) % Counts.Length;
                    runs[i][r] = Measure(Counts[i]);
                }
            }

            var c = CultureInfo.InvariantCulture;
            var perPart = new double[Counts.Length];
            for (var i = 0; i < Counts.Length; i++)
            {
                var total = Sorted(runs[i], static s => s.Total);
                perPart[i] = total[Rounds / 2];
                Console.WriteLine(string.Create(c,
                    $"knockoff: {Counts[i]} parts: median {perPart[i]:0.00} µs per part of {Rounds} rounds (quartiles {total[Rounds / 4]:0.00}–{total[3 * Rounds / 4]:0.00}, min {total[0]:0.00}, max {total[^1]:0.00})"));
                if (stages)
                {
                    Console.WriteLine(string.Create(c,
                        $"knockoff: {Counts[i]} parts: knock-off calls {Median(runs[i], static s => s.Calls):0.00}, physics {Median(runs[i], static s => s.Physics):0.00}, rest {Median(runs[i], static s => s.Rest):0.00} µs per part; {Median(runs[i], static s => s.Bytes):0} bytes allocated per part"));
                }
            }

            var mismatched = 0;
            foreach (var series in runs)
            {
                foreach (var s in series)
                {
                    mismatched += s.StepsMatched ? 0 : 1;
                }
            }

            if (mismatched > 0)
            {
                Console.WriteLine($"knockoff: warning: {mismatched} runs stepped physics a different number of times knocking off than standing");
            }

            Console.WriteLine(string.Create(c,
                $"knockoff: ratio {perPart[^1] / perPart[0]:0.00} from {Counts[0]} to {Counts[^1]} parts"));
            Console.WriteLine(string.Create(c,
                $"knockoff: {Counts[0]}={perPart[0]:0.00} {Counts[1]}={perPart[1]:0.00} {Counts[2]}={perPart[2]:0.00} {Counts[3]}={perPart[3]:0.00}"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Microseconds per part, by where they went, to knock <paramref name="count"/> parts off at once.</summary>
    private readonly record struct Sample(double Total, double Calls, double Physics, double Rest, double Bytes, bool StepsMatched);

    private static double[] Sorted(Sample[] samples, Func<Sample, double> pick)
    {
        var values = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            values[i] = pick(samples[i]);
        }

        Array.Sort(values);
        return values;
    }

    private static double Median(Sample[] samples, Func<Sample, double> pick) => Sorted(samples, pick)[samples.Length / 2];

    private static Sample Measure(int count)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var template = StickmanBuilder.Build(StickmanKind.Green);

        // A first scene is knocked off and cleared away: the world's lists, pools and broad-phase tree grow to
        // this scale once, as a world does once in play, and that growth is not counted against the parts.
        var first = Stand(template, count);
        host.RunFrames(30);
        foreach (var part in first)
        {
            part.DestroyThis();
        }

        host.RunFrames(2);
        foreach (var root in world.SceneRoots.ToArray())
        {
            if (root.SceneObject != floor)
            {
                root.SceneObject.Destroy();
            }
        }

        host.RunFrames(1);
        var parts = Stand(template, count);
        host.RunFrames(30);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var clock = new StageClock(world);
        clock.AlignStepClock(host);
        var idle = new StageClock.Window[IdlePairs];
        for (var p = 0; p < IdlePairs; p++)
        {
            // The same two frames with nothing knocked off: what the standing scene costs anyway.
            clock.Begin();
            host.RunFrame();
            host.RunFrame();
            idle[p] = clock.End();
            host.RunFrames(FramesBetweenPairs);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Begin();
        foreach (var part in parts)
        {
            part.DestroyThis();
        }

        clock.MarkCalls();
        host.RunFrame();
        host.RunFrame();
        var knock = clock.End();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        world.StageEntered = null;
        world.Quit();
        world.GetSystem<PhysicsWorld>().Dispose();

        Array.Sort(idle, static (a, b) => a.Total.CompareTo(b.Total));
        var standing = idle[IdlePairs / 2];
        var perPart = 1000.0 / count;
        return new Sample(
            (knock.Total - standing.Total) * perPart,
            knock.Calls * perPart,
            (knock.Physics - standing.Physics) * perPart,
            (knock.Total - knock.Calls - knock.Physics - (standing.Total - standing.Physics)) * perPart,
            (double)allocated / count,
            knock.Steps == standing.Steps);
    }

    /// <summary>Stickmen in a grid, up to <paramref name="count"/> of their parts, ready to be knocked off.</summary>
    private static List<StoneInRigidBodyController> Stand(SceneObject template, int count)
    {
        var parts = new List<StoneInRigidBodyController>(count);
        var found = new List<StoneInRigidBodyController>();
        // A fixed spacing keeps the debris as dense at every count: only the number of parts changes.
        for (var i = 0; parts.Count < count; i++)
        {
            var at = new Vector3(i % 16 * 4f, 0f, i / 16 * 4f);
            var enemy = SceneObject.Instantiate(template, at, Quaternion.Identity);
            enemy.SetActive(true);
            found.Clear();
            enemy.GetBehavioursInChildren(found);
            foreach (var part in found)
            {
                if (parts.Count < count && part.SceneObject.Name != StoneInRigidBodyController.SphereName)
                {
                    parts.Add(part);
                }
            }
        }

        return parts;
    }

    /// <summary>Times a stretch of frames and the physics steps within it, through the world's stage hook.</summary>
    private sealed class StageClock
    {
        private readonly Stopwatch _watch = new();
        private double _physics;
        private double _calls;
        private int _steps;
        private double _stageStart;
        private bool _inPhysics;

        public StageClock(World world) => world.StageEntered = Entered;

        /// <summary>Milliseconds in all, in the knock-off calls and in the physics steps; the steps run.</summary>
        public readonly record struct Window(double Total, double Calls, double Physics, int Steps);

        /// <summary>
        /// Runs frames until a pair of frames runs one physics step. At 60 frames per second five steps of 0.02 s
        /// fall in six frames, one of which runs none: the pair that ends with that frame comes four frames after
        /// the one before it, and so does every pair after the <see cref="FramesBetweenPairs"/> between them.
        /// </summary>
        public void AlignStepClock(HeadlessHost host)
        {
            for (var i = 0; i < 12; i++)
            {
                Begin();
                host.RunFrame();
                if (End().Steps == 0)
                {
                    break;
                }
            }

            host.RunFrames(FramesBetweenPairs);
        }

        public void Begin()
        {
            _physics = 0;
            _calls = 0;
            _steps = 0;
            _inPhysics = false;
            _watch.Restart();
        }

        public void MarkCalls() => _calls = _watch.Elapsed.TotalMilliseconds;

        public Window End()
        {
            var total = _watch.Elapsed.TotalMilliseconds;
            _watch.Stop();
            return new Window(total, _calls, _physics, _steps);
        }

        private void Entered(FrameStage stage)
        {
            var now = _watch.Elapsed.TotalMilliseconds;
            if (_inPhysics)
            {
                _physics += now - _stageStart;
                _inPhysics = false;
            }

            // Each step's hooks and simulation count as physics; the stage after them ends the step.
            if (stage is FrameStage.PhysicsStepHooks or FrameStage.Simulation)
            {
                _steps += stage == FrameStage.Simulation ? 1 : 0;
                _inPhysics = true;
                _stageStart = now;
            }
        }
    }
}
