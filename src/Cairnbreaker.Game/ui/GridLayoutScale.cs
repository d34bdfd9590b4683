using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.UI;

/// <summary>Gives a grid square cells of half its container's width, so two columns fill any window.</summary>
public sealed class GridLayoutScale : Behaviour
{
    public SceneObject container = null!;

    public void Change()
    {
        var grid = container.GetBehaviour<GridLayoutGroup>();
        if (grid == null)
        {
            return;
        }

        var w = container.Rect().Size.X;
        grid.CellSize = new Vector2(w / 2f, w / 2f);
    }
}
