using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// The walkers walk the authored polygons with the ground under solid scenery cut out. Spawn points are checked on what
/// is left, and a piece of scenery that cuts the walk in two is named, so a barrel is never dropped across an alley.
/// </summary>
internal sealed partial class LevelValidator
{
    private void CheckCarving()
    {
        if (_mesh is null)
        {
            return;
        }

        var footprints = SceneryFootprints.Of(_level.SceneryOrNone);
        if (footprints.Count == 0)
        {
            return;
        }

        var groups = CountComponents(_component);
        var checkedFields = new HashSet<string>(StringComparer.Ordinal);
        foreach (var footprint in footprints)
        {
            if (!checkedFields.Add(footprint.Field))
            {
                continue;
            }

            var own = footprints.FindAll(f => f.Field == footprint.Field);
            if (Carved(own) is not { } alone || CountComponents(LabelComponents(alone, _mask)) > groups)
            {
                Problem(footprint.Field, "leaves walkers no way past it: keep " + F(2f * NavigationCarver.Clearance) +
                    " of walkable ground clear beside it, or move it off the walk");
            }
        }

        if (Carved(footprints) is not { } all)
        {
            Problem(SceneryField, "the scenery covers every walkable polygon");
            return;
        }

        _mesh = all;
        _component = LabelComponents(all, _mask);
    }

    private NavMesh? Carved(IReadOnlyList<SceneryFootprint> footprints)
    {
        try
        {
            return NavigationCarver.Carve(_level.Navigation, footprints).Build();
        }
        catch (NavMeshException)
        {
            return null;
        }
    }

    private static int CountComponents(int[] labels)
    {
        var max = -1;
        foreach (var label in labels)
        {
            max = Math.Max(max, label);
        }

        return max + 1;
    }
}
