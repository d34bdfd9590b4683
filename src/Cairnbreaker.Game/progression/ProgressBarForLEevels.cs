using System.Globalization;
using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// The five-level strip shown at the end of every attempt: numbers the five levels of the current loop, moves its
/// filler to the level reached and shows a skull once the loop's last level has been won.
/// </summary>
public sealed class ProgressBarForLEevels : MonoSingleton<ProgressBarForLEevels>
{
    /// <summary>The filler's right inset with no level won, and with all five won.</summary>
    public const float EmptyInset = 104f;
    public const float FullInset = -45f;

    public List<Text> LevelNames = new();
    public Text? LevelCounter;
    public RectTransform ProgressBarFillerTrans = null!;
    public Image Filler = null!;
    public Image? Scull;
    public Transform ThisTrans = null!;
    public List<Color> ColorsForScull = new();

    // The labels carry the first loop's numbers; they are shifted by the loop once, however often the strip shows.
    private bool _labelsShifted;

    /// <summary>The filler's right inset after <paramref name="reached"/> levels of the loop.</summary>
    public static float InsetFor(int reached) => EmptyInset + (FullInset - EmptyInset) * Math.Clamp(reached * 0.2f, 0f, 1f);

    protected override void OnFirstFrame()
    {
        ThisTrans = Transform;
        var save = SaveController.SaveData ?? SaveController.Load();
        var colors = LevelManager.Instance?.ColorsForProgress;
        if (save.LoopLevel > 0 && colors is { Count: > 0 })
        {
            Filler.Color = colors[Math.Clamp((int)SaveController.GetLoopLevelForMaterials(), 0, colors.Count - 1)];
        }
    }

    /// <summary>Shows the strip for the attempt that just ended: win 1 after a win, 0 after a failure.</summary>
    public void ChangeProgressBar(int win, int CurrentLevel)
    {
        (SceneObject.Alive(ThisTrans) ? ThisTrans : Transform).LocalScale = Vector3.One;
        var loop = (SaveController.SaveData ?? SaveController.Load()).LoopLevel;
        var a = CurrentLevel + win;
        ProgressBarFillerTrans.SetRight(InsetFor(a));
        if (!_labelsShifted)
        {
            _labelsShifted = true;
            for (var i = 0; i < LevelNames.Count; i++)
            {
                if (int.TryParse(LevelNames[i].Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    LevelNames[i].Content = (n + 5 * loop).ToString(CultureInfo.InvariantCulture);
                }
            }
        }

        LevelCounter?.Content = "Level " + Math.Max(a + 5 * loop, 1).ToString(CultureInfo.InvariantCulture);
        if (a != 5 || Scull == null)
        {
            return;
        }

        Scull.Enabled = true;
        if (loop <= 0 || ColorsForScull.Count == 0)
        {
            return;
        }

        var set = (int)SaveController.GetLoopLevelForMaterials();
        DebugLog.Log(set.ToString(CultureInfo.InvariantCulture));
        Scull.Color = ColorsForScull[Math.Clamp(set, 0, ColorsForScull.Count - 1)];
    }
}
