using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The pause: Esc, the pause button or the window losing focus hold the whole world still under the pause
/// panel (resume, sound on or off and its volume, look sensitivity, full screen, quit). Nothing of the game is
/// changed by it: the world's clocks, routines, physics and sounds wait where they were and go on on resume.
/// </summary>
public sealed class PauseMenu : MonoSingleton<PauseMenu>
{
    public const string SoundOnCaption = "SOUND: ON";
    public const string SoundOffCaption = "SOUND: OFF";
    public const string FullScreenOnCaption = "FULL SCREEN: ON";
    public const string FullScreenOffCaption = "FULL SCREEN: OFF";

    /// <summary>Shown by scale, so its widgets are started before the first pause.</summary>
    public RectTransform Panel = null!;
    public Button PauseButton = null!;
    public Button ResumeButton = null!;
    public Button SoundButton = null!;
    public Text SoundLabel = null!;
    public OptionSlider Volume = null!;
    public OptionSlider Sensitivity = null!;
    public Button FullScreenButton = null!;
    public Text FullScreenLabel = null!;
    public Button QuitButton = null!;

    private bool _hadFocus = true;

    public bool IsPaused => World.Paused;

    protected override void OnCreate()
    {
        base.OnCreate();
        PauseButton.OnClick.AddListener(Pause);
        ResumeButton.OnClick.AddListener(Resume);
        SoundButton.OnClick.AddListener(ToggleSound);
        FullScreenButton.OnClick.AddListener(ToggleFullScreen);
        QuitButton.OnClick.AddListener(World.RequestQuit);
        Volume.Changed = v => PlayerOptions.SetVolume(World, v);
        Sensitivity.Changed = PlayerOptions.SetLookSensitivity;
        PlayerOptions.ApplyAll(World);
        Show(false);
    }

    protected override void OnFirstFrame() => _hadFocus = World.Input.HasFocus;

    protected override void OnFrame()
    {
        var focused = World.Input.HasFocus;
        var lostFocus = _hadFocus && !focused;
        _hadFocus = focused;
        if (World.Input.KeyPressed(Key.Escape) || lostFocus)
        {
            Pause();
        }
    }

    protected override void OnPausedFrame()
    {
        _hadFocus = World.Input.HasFocus;
        if (World.Input.KeyPressed(Key.Escape))
        {
            Resume();
        }
    }

    public void Pause()
    {
        if (World.Paused)
        {
            return;
        }

        World.Paused = true;
        Refresh();
        Show(true);
    }

    public void Resume()
    {
        if (!World.Paused)
        {
            return;
        }

        World.Paused = false;
        Show(false);

        // A finger lifted during the pause was never seen by the game: end that touch now.
        if (!World.Input.PrimaryHeld)
        {
            TouchController.Instance?.Reset();
        }
    }

    private void ToggleSound()
    {
        PlayerOptions.SetSoundOn(World, !PlayerOptions.SoundOn);
        Refresh();
    }

    private void ToggleFullScreen()
    {
        PlayerOptions.SetFullScreen(World, !World.Window.IsFullScreen);
        Refresh();
    }

    private void Refresh()
    {
        SoundLabel.Content = PlayerOptions.SoundOn ? SoundOnCaption : SoundOffCaption;
        FullScreenLabel.Content = World.Window.IsFullScreen ? FullScreenOnCaption : FullScreenOffCaption;
        Volume.SetValueWithoutNotify(PlayerOptions.Volume);
        Sensitivity.SetValueWithoutNotify(PlayerOptions.LookSensitivity);
    }

    private void Show(bool shown)
    {
        Panel.LocalScale = shown ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        PauseButton.SceneObject.Transform.LocalScale = shown ? System.Numerics.Vector3.Zero : System.Numerics.Vector3.One;
    }
}
