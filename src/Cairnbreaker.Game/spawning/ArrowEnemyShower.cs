using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Spawning;

/// <summary>The arrow at the screen's edge that points to the side of the nearest enemy out of view.</summary>
public sealed class ArrowEnemyShower : MonoSingleton<ArrowEnemyShower>
{
    public bool Animating;
    public bool EndAnim;
    public RectTransform ThisTransform = null!;
    public float time;
    public Vector2 StartPos;
    public Vector2 EndPos;

    protected override void OnFirstFrame()
    {
        // Show the arrow after 2 s off boss levels; bob positions for the screen width.
    }

    protected override void OnFrame()
    {
        // Bob while animating; slide out while ending.
    }

    /// <summary>direction −1 when the target is to the right, +1 when it is to the left.</summary>
    public void ArrowAnim(int direction)
    {
        // Until the arrow widget is built only the bob state is kept; the look calls this every frame.
        if (Animating && !EndAnim)
        {
            return;
        }

        Animating = true;
        time = 0f;
        EndAnim = false;
    }

    public void EndArrowAnim()
    {
        if (!Animating || EndAnim)
        {
            return;
        }

        Animating = false;
        time = 0f;
        EndAnim = true;
    }
}
