using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Desktop;

/// <summary>
/// The heavy scene the frame budget is set for: the heaviest level slot with its first wave grown to a dozen
/// stickmen alive at once. The level files are copied to a scratch folder and the grown slot written over its copy,
/// so the game loads it as it loads any level, checks included.
/// </summary>
public static class BenchScene
{
    public const int WaveSize = 12;

    /// <summary>The stickman kinds of the added spawn points, in turn: the plain walkers.</summary>
    private static readonly StickmanKind[] AddedKinds = [StickmanKind.Red, StickmanKind.Violet, StickmanKind.Pink, StickmanKind.Green];

    /// <summary>Writes the level files, with <paramref name="slot"/> grown unless told not to, into <paramref name="directory"/>.</summary>
    /// <exception cref="LevelFileException">The shipped files are damaged, or the grown level breaks a rule.</exception>
    public static void Write(int slot, string directory, bool grow = true)
    {
        Directory.CreateDirectory(directory);
        foreach (var file in Directory.GetFiles(LevelFiles.DefaultDirectory, "*.json"))
        {
            File.Copy(file, Path.Combine(directory, Path.GetFileName(file)), overwrite: true);
        }

        if (!grow)
        {
            return;
        }

        var grown = Grow(LevelLoader.LoadSlot(slot, directory));
        File.WriteAllText(LevelFiles.SlotPath(slot, directory), LevelWriter.Write(grown));
        // Read back through the loader: a grown level the game would refuse fails here, with the loader's message.
        LevelLoader.LoadSlot(slot, directory);
    }

    /// <summary>The first level slot that is a boss fight.</summary>
    /// <exception cref="LevelFileException">No slot is a boss fight, or the shipped files are damaged.</exception>
    public static int FirstBossSlot()
    {
        for (var slot = 0; slot < LevelFiles.SlotCount; slot++)
        {
            if (LevelLoader.LoadSlot(slot).LevelStats.IsThisBossLevel)
            {
                return slot;
            }
        }

        throw new LevelFileException(LevelFiles.SlotFileName(0), "levelStats.isThisBossLevel", "no level slot is a boss fight");
    }

    /// <summary>The level with walkers added to its first wave until it has <see cref="WaveSize"/> of them.</summary>
    public static LevelFile Grow(LevelFile level)
    {
        var first = level.WayPoints[0];
        var spawns = new List<SpawnPointData>(first.SpawnPoints);
        // Straight ahead of the way point on its ground, where walkers are always in view and in reach; the mean of
        // the shipped spawn points may sit on a roof or off to one side.
        var centre = first.Position + (30f * first.Forward);
        var yaw = first.Yaw + 180f;
        for (var i = 0; spawns.Count < WaveSize; i++)
        {
            // Two rows of five, three metres apart, facing the player: close enough to share the view and the fire.
            var offset = new Vector3(-6f + i % 5 * 3f, 0f, (i / 5 - 1) * 7f);
            spawns.Add(SpawnPointData.WalkOff(centre + offset, yaw, AddedKinds[i % AddedKinds.Length]));
        }

        var added = spawns.Count - first.SpawnPoints.Count;
        var wayPoints = new List<WayPointData>(level.WayPoints) { [0] = first with { SpawnPoints = spawns } };
        return level with
        {
            WayPoints = wayPoints,
            LevelStats = level.LevelStats with { EnemyCounter = level.LevelStats.EnemyCounter + added },
        };
    }
}
