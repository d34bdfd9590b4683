/*
 * Matches toilet spawns and booths in two passes that share one array of marks. The first pass
 * asks BoothAround for the booth around each toilet spawn and marks it, or reports the spawn; the
 * second reports the booths left unmarked. It must run second, since a booth may be filled from
 * any way point.
 */
using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// A toilet spawn's enemy steps out of a booth: each "Туалет" spawn point stands inside a ToiletTrigger booth, and each
/// booth holds one, or the door scene plays in the open street and the booth never opens.
/// </summary>
internal sealed partial class LevelValidator
{
    private void CheckToilets()
    {
        var props = _level.SceneryOrNone.Props;
        // One slot for each prop of any kind, so the index from BoothAround fits without a lookup.
        var used = new bool[props.Count];
        for (var w = 0; w < _level.WayPoints.Count; w++)
        {
            var spawns = _level.WayPoints[w].SpawnPoints;
            for (var s = 0; s < spawns.Count; s++)
            {
                if (spawns[s].Name != SpawnPointData.ToiletName)
                {
                    continue;
                }

                var booth = BoothAround(props, spawns[s].Position);
                if (booth < 0)
                {
                    Problem(Index(Index("wayPoints", w) + ".spawnPoints", s) + ".position",
                        "a toilet spawn must stand inside a ToiletTrigger booth of scenery.props, within " + F(PropData.ToiletHalfWidth - 0.1f) + " of its middle");
                }
                else
                {
                    used[booth] = true;
                }
            }
        }

        for (var i = 0; i < props.Count; i++)
        {
            if (props[i].Kind == PropKind.ToiletTrigger && !used[i])
            {
                Problem(Index("scenery.props", i) + ".position", "no toilet spawn (a spawn point named \"" + SpawnPointData.ToiletName + "\") stands inside this booth");
            }
        }
    }

    /// <summary>
    /// Gives the index of the first booth in list order that holds the point, or -1. The offset is
    /// projected on the booth's own axes, so the square turns with its yaw: with forward (0, 0, 1),
    /// right is (1, 0, 0), and an offset of (0.5, 0, 2) measures 0.5 across and 2 along.
    /// </summary>
    private static int BoothAround(IReadOnlyList<PropData> props, Vector3 p)
    {
        // CheckToilets prints this same sum in its message, so change both together.
        var inner = PropData.ToiletHalfWidth - 0.1f;
        for (var i = 0; i < props.Count; i++)
        {
            var booth = props[i];
            if (booth.Kind != PropKind.ToiletTrigger || MathF.Abs(p.Y - booth.Position.Y) > 0.3f)
            {
                continue;
            }

            var forward = LevelGeometry.YawToForward(booth.Yaw);
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var d = p - booth.Position;
            if (MathF.Abs(Vector3.Dot(d, right)) <= inner && MathF.Abs(Vector3.Dot(d, forward)) <= inner)
            {
                return i;
            }
        }

        return -1;
    }
}
