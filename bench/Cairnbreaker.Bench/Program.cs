using Cairnbreaker.Bench.Cache;
using Cairnbreaker.Bench.Draw;
using Cairnbreaker.Bench.Knockoff;
using Cairnbreaker.Bench.Mix;
using Cairnbreaker.Bench.Physics;
using Cairnbreaker.Bench.Sight;

namespace Cairnbreaker.Bench;

/// <summary>Benchmarks by mode: the first argument names the mode; each mode prints its figures last.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : [];
        switch (mode)
        {
            case "physics":
                return PhysicsBench.Run(rest);

            case "draw":
                return DrawBench.Run(rest);

            case "mix":
                return MixBench.Run(rest);

            case "cache":
                return RequestCacheBench.Run(rest);

            case "knockoff":
                return KnockoffBench.Run(rest);

            case "sight":
                return SightBench.Run(rest);

            // Further modes are added here, one case each.
            default:
                Console.Error.WriteLine($"Unknown mode \"{mode}\". Modes: physics, draw, mix, cache, knockoff, sight");
                return 2;
        }
    }
}
