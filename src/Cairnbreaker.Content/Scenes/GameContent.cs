using System.Runtime.ExceptionServices;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The shipped level data, read and checked once per run before the first scene: the six slot files with their
/// navigation meshes and the loop looks. Any fault stops the run with the loader's message instead of surfacing mid-game.
/// </summary>
public sealed class GameContent
{
    private GameContent(IReadOnlyList<LevelFile> levels, IReadOnlyList<NavMesh> navigation, LoopSetsFile loops)
    {
        Levels = levels;
        Navigation = navigation;
        Loops = loops;
    }

    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>Each slot's navigation mesh, built once and shared by every load of the game scene.</summary>
    public IReadOnlyList<NavMesh> Navigation { get; }

    /// <summary>The looks of the later loops (loops.json).</summary>
    public LoopSetsFile Loops { get; }

    /// <exception cref="ContentLoadException">A file is missing or damaged; the message names the file and the field.</exception>
    public static GameContent Load(string? directory = null)
    {
        var levels = new LevelFile[LevelFiles.SlotCount];
        var meshes = new NavMesh[LevelFiles.SlotCount];
        var faults = new ExceptionDispatchInfo?[LevelFiles.SlotCount];
        // The slots share nothing, so they are read on several threads; a fault is reported as a reading in slot
        // order would meet it: the first faulty slot's, and the loop file's only when every slot is sound.
        Parallel.For(0, LevelFiles.SlotCount, slot => faults[slot] = LoadSlot(slot, directory, levels, meshes));
        foreach (var fault in faults)
        {
            fault?.Throw();
        }

        LoopSetsFile loops;
        try
        {
            loops = LoopSetsLoader.LoadDefault(directory);
        }
        catch (LevelFileException e)
        {
            throw new ContentLoadException(e.Message, e);
        }

        return new GameContent(levels, meshes, loops);
    }

    private static ExceptionDispatchInfo? LoadSlot(int slot, string? directory, LevelFile[] levels, NavMesh[] meshes)
    {
        try
        {
            try
            {
                levels[slot] = LevelLoader.LoadSlot(slot, directory);
            }
            catch (LevelFileException e)
            {
                throw new ContentLoadException(e.Message, e);
            }

            try
            {
                meshes[slot] = levels[slot].WalkableNavigation().Build();
            }
            catch (NavMeshException e)
            {
                throw new ContentLoadException(LevelFiles.SlotFileName(slot) + ": navigation: " + e.Message, e);
            }

            return null;
        }
        catch (Exception e)
        {
            return ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>The slot with the most enemies to kill, the first of equals: what the benchmark plays.</summary>
    public int HeaviestSlot()
    {
        var best = 0;
        for (var slot = 1; slot < Levels.Count; slot++)
        {
            if (Levels[slot].LevelStats.EnemyCounter > Levels[best].LevelStats.EnemyCounter)
            {
                best = slot;
            }
        }

        return best;
    }
}
