using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The red key marker: shown on the result screens when two keys or more are held, and in the store, where with
/// exactly two keys it slides from the reward button to the buy button.
/// </summary>
public sealed class RedStick : MonoSingleton<RedStick>
{
    public RectTransform WorldRedSTick = null!;
    public RectTransform EndPosReward = null!;
    public RectTransform EndPosBuy = null!;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float timeForAnim = -0.5f;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The slide runs only when the store asks for it.
        Enabled = false;
    }

    public void StartWork()
    {
        StartPos = WorldRedSTick.Position;
        WorldRedSTick.SceneObject.SetActive(true);
        SaveController.LoadSaveFile();
        if (SaveController.SaveData!.Keys == 2)
        {
            Enabled = true;
        }
    }

    public void EndWork()
    {
        WorldRedSTick.SceneObject.SetActive(false);
        FailedLevelUI.Instance?.RedStick?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        timeForAnim += GameClock.DeltaTime * 1.6f;
        WorldRedSTick.Position = Vector3.Lerp(EndPosReward.Position, EndPosBuy.Position, MTween.InCubic(timeForAnim));
        if (timeForAnim < 1f)
        {
            return;
        }

        Enabled = false;
        WorldRedSTick.SetParent(EndPosBuy, worldPositionStays: true);
    }
}
