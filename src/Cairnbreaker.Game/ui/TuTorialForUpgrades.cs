/*
 * Runs a guided first purchase as a small state machine driven by two flags. StartUpgradeTutorial,
 * called by Upgrades.ResetAll, moves the buttons out of the panel and sets StartAnim; OnFrame then
 * fades in the dim and caption, clears StartAnim and sets ScaleButton, which keeps the pulse
 * going. EndUpgradeTutorial, called by Upgrades.Press, clears both flags and puts colours, parents
 * and scales back.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The first affordable upgrade: the screen dims, the upgrade buttons are lifted above the dim with white captions,
/// a caption fades in and the key button pulses until an upgrade is pressed.
/// </summary>
public sealed class TuTorialForUpgrades : MonoSingleton<TuTorialForUpgrades>
{
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.81f);
    private static readonly Color CaptionColor = new(1f, 1f, 1f, 0.6f);

    public List<Text> TextForUpgrades = new();
    public List<Text> BonusTexts = new();
    public Color StartColor = Color.White;
    public Color StartColorForBonus = Color.White;
    public Text? TextUpgrade;
    public bool StartAnim;
    public bool ScaleButton;
    public Image? BackScreen;
    public RectTransform RectForParent = null!;
    public RectTransform? ButtonForPulsing;
    public float TimeForLerp;
    public float TimeForPulsing;
    public List<RectTransform> MustBeOffed = new();
    public List<RectTransform> ButtonForDisabling = new();

    /// <summary>The tutorial is showing (from its start until an upgrade is pressed).</summary>
    public bool IsRunning { get; private set; }

    public void StartUpgradeTutorial()
    {
        FingerForUpgrade.Instance?.StartAnim();
        if (TextForUpgrades.Count > 0)
        {
            // One colour stands for the whole list: the end paints each caption with it, so the
            // captions need to share it. It must be read before the loop below turns them white.
            StartColor = TextForUpgrades[0].Color;
        }

        for (var i = 0; i < TextForUpgrades.Count; i++)
        {
            TextForUpgrades[i].Color = Color.White;
        }

        // Lifted at unit scale so the buttons keep their size while the panel is still opening.
        var upgrades = Upgrades.Instance?.Transform;
        var scale = upgrades?.LocalScale ?? Vector3.One;
        upgrades?.LocalScale = Vector3.One;
        for (var i = 0; i < ButtonForDisabling.Count; i++)
        {
            ButtonForDisabling[i].SetParent(RectForParent);
        }

        upgrades?.LocalScale = scale;
        BackScreen?.Enabled = true;
        TextUpgrade?.Enabled = true;
        StartAnim = true;
        IsRunning = true;
        ScreenShots.Opened("tutorial-upgrades");
        for (var i = 0; i < MustBeOffed.Count; i++)
        {
            // Hidden by zero scale. The end sets the scale to one, not to a remembered value, so
            // only elements normally at unit scale belong in this list.
            MustBeOffed[i].LocalScale = Vector3.Zero;
        }
    }

    public void EndUpgradeTutorial()
    {
        ScaleButton = false;
        StartAnim = false;
        IsRunning = false;
        ButtonForPulsing?.LocalScale = Vector3.One;
        for (var i = 0; i < TextForUpgrades.Count; i++)
        {
            TextForUpgrades[i].Color = StartColor;
        }

        var upgrades = Upgrades.Instance?.Transform;
        for (var i = 0; i < ButtonForDisabling.Count; i++)
        {
            // The buttons return straight under the Upgrades transform, whatever parent they had
            // before the start.
            ButtonForDisabling[i].SetParent(upgrades);
        }

        BackScreen?.Enabled = false;
        TextUpgrade?.Enabled = false;
        for (var i = 0; i < MustBeOffed.Count; i++)
        {
            MustBeOffed[i].LocalScale = Vector3.One;
        }
    }

    protected override void OnFrame()
    {
        if (StartAnim)
        {
            // The doubled step makes the fade last half a second of game time: with a DeltaTime of
            // 0.125 the factor goes 0.25, 0.5, 0.75, 1. The clamp holds the final alpha when the
            // last step overshoots.
            TimeForLerp += 2f * GameClock.DeltaTime;
            BackScreen?.Color = Color.Lerp(DimColor.WithAlpha(0f), DimColor, Math.Clamp(TimeForLerp, 0f, 1f));
            TextUpgrade?.Color = Color.Lerp(CaptionColor.WithAlpha(0f), CaptionColor, Math.Clamp(TimeForLerp, 0f, 1f));
            if (TimeForLerp >= 1f)
            {
                TimeForLerp = 0f;
                StartAnim = false;
                ScaleButton = true;
            }

            return;
        }

        if (!ScaleButton)
        {
            return;
        }

        // One pulse lasts a second of game time, then the timer restarts from zero and drops any
        // overshoot. This repeats until EndUpgradeTutorial clears ScaleButton.
        TimeForPulsing += GameClock.DeltaTime;
        ButtonForPulsing?.LocalScale = Vector3.Lerp(Vector3.One, Vector3.One * 1.1f, MTween.JumpLinear(TimeForPulsing));
        if (TimeForPulsing >= 1f)
        {
            TimeForPulsing = 0f;
        }
    }
}
