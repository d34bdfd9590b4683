using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Progression;

/// <summary>The five-level strip shown at the end of an attempt. For now it only has to be shown.</summary>
public sealed class ProgressBarForLEevels : MonoSingleton<ProgressBarForLEevels>
{
    public List<Text> LevelNames = new();
    public Text LevelCounter = null!;
    public RectTransform ProgressBarFillerTrans = null!;
    public Image Filler = null!;
    public Image Scull = null!;
    public Transform ThisTrans = null!;
    public List<Color> ColorsForScull = new();

    protected override void OnFirstFrame()
    {
        ThisTrans = Transform;
    }

    /// <summary>Shows the strip for the attempt that just ended: win 1 after a win, 0 after a failure.</summary>
    public void ChangeProgressBar(int win, int CurrentLevel)
    {
        // A plain strip for now: its labels, filler and skull come with the strip's own work.
        (SceneObject.Alive(ThisTrans) ? ThisTrans : Transform).LocalScale = Vector3.One;
    }
}
