/*
 * Builds the pause canvas: a button in the top left corner and a full-screen panel of options,
 * both handed to one PauseMenu that BuildPause publishes in Pause. BuildPause creates the widgets
 * first and then fills the menu's fields, using Slider for the two option bars and CaptionOf to
 * reach the text inside the sound and full-screen buttons. No current option value is read here;
 * the captions show fixed starting text.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.UI;
using static Cairnbreaker.Content.Screens.Palette;

namespace Cairnbreaker.Content.Scenes;

// The pause panel and the pause button that opens it; above the results, under the reload cover.
public sealed partial class GameScreens
{
    private static readonly Vector2 SliderSize = new(720, 64);

    public PauseMenu Pause = null!;

    private void BuildPause()
    {
        var canvas = Widget.CreateCanvas("Pause", sortOrder: 50);
        var root = canvas.Transform;

        // The pause button is a sibling of the panel, not a child, so hiding the panel leaves the
        // button on screen.
        var pauseButton = ScreenKit.Button(root, "PauseButton", "II", Plate, new Vector2(0, 1), new Vector2(100, -100), new Vector2(130, 130), 64);

        var panel = Widget.Create("PausePanel", root);
        panel.Rect().Stretch();
        var dim = Widget.Create<Image>("Dim", panel.Transform);
        dim.Rect().Stretch();
        dim.Color = Dim;
        var plate = ScreenKit.Sliced(panel.Transform, "Panel", InterfaceSprites.Panel, Plate,
            new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 1460));
        var p = plate.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        ScreenKit.Label(p, "Title", "PAUSED", 96, Cream, centre, new Vector2(0, 600), new Vector2(820, 130)).RaycastTarget = false;
        var resume = ScreenKit.Button(p, "Resume", "RESUME", Green, centre, new Vector2(0, 420), new Vector2(640, 150), 72);
        var sound = ScreenKit.Button(p, "Sound", "SOUND: ON", Blue, centre, new Vector2(0, 240), new Vector2(640, 130), 60);
        ScreenKit.Label(p, "VolumeLabel", "VOLUME", 48, Cream, centre, new Vector2(0, 115), new Vector2(720, 70)).RaycastTarget = false;
        var volume = Slider(p, "Volume", new Vector2(0, 40), 0f, 1f);
        ScreenKit.Label(p, "SensitivityLabel", "LOOK SENSITIVITY", 48, Cream, centre, new Vector2(0, -75), new Vector2(720, 70)).RaycastTarget = false;
        // The slider's ends come from PlayerOptions, so the range offered here follows a change of
        // those limits.
        var sensitivity = Slider(p, "Sensitivity", new Vector2(0, -150), Game.Core.PlayerOptions.MinLookSensitivity, Game.Core.PlayerOptions.MaxLookSensitivity);
        var fullScreen = ScreenKit.Button(p, "FullScreen", "FULL SCREEN: OFF", Blue, centre, new Vector2(0, -320), new Vector2(640, 130), 56);
        var quit = ScreenKit.Button(p, "Quit", "QUIT", Red, centre, new Vector2(0, -520), new Vector2(640, 150), 72);

        var menu = canvas.SceneObject.AddBehaviour<PauseMenu>();
        menu.Panel = panel.Rect();
        menu.PauseButton = pauseButton;
        menu.ResumeButton = resume;
        menu.SoundButton = sound;
        menu.SoundLabel = CaptionOf(sound);
        menu.Volume = volume;
        menu.Sensitivity = sensitivity;
        menu.FullScreenButton = fullScreen;
        menu.FullScreenLabel = CaptionOf(fullScreen);
        menu.QuitButton = quit;
        Pause = menu;
    }

    /// <summary>
    /// Makes one horizontal bar and returns its OptionSlider, with min and max stored as given. The
    /// fill ignores raycasts, so presses reach the track beneath it.
    /// </summary>
    private static OptionSlider Slider(Transform parent, string name, Vector2 at, float min, float max)
    {
        var track = ScreenKit.Sliced(parent, name, InterfaceSprites.Pill, Night, new Vector2(0.5f, 0.5f), at, SliderSize);
        var fill = Widget.Create<Image>("Fill", track.Transform);
        // Eight units of margin on each side leave a 704 by 48 fill inside the 720 by 64 track.
        // Its visible length then comes from FillAmount, not from the rect.
        fill.Rect().Stretch(8, 8, 8, 8);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Orange;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddBehaviour<OptionSlider>();
        slider.Track = track.Rect();
        slider.Fill = fill;
        slider.Min = min;
        slider.Max = max;
        return slider;
    }

    /// <summary>
    /// Relies on the caption being the button's first child. An icon inserted before it would make
    /// this return null, and the ! only quiets the compiler.
    /// </summary>
    private static Text CaptionOf(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetBehaviour<Text>()!;
}
