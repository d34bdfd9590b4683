/*
 * Works the pause panel in the real start scene through simulated input and checks the pause
 * state, the clock and the stored options. Game() builds a world on a headless host, puts a
 * KeyedPointer around the host's scripted pointer, loads the scene and runs three frames before it
 * looks up the menu. A test then changes the pointer, key or focus and runs a frame, because input
 * takes effect only when the source is polled. Each test opens its temporary data directory before
 * Game().
 */
using System.Numerics;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

/// <summary>The shipped pause panel, worked by the mouse alone (and Esc) in the real game scene.</summary>
public class PauseMenuTests
{
    // Keys the scripted host cannot press: Esc reaches the game through the input state like the desktop's.
    private sealed class KeyedPointer(ScriptedPointer pointer) : IInputSource
    {
        /// <summary>
        /// Lasts for one poll: Poll reports the key and clears it, so a test sets it again for each
        /// press.
        /// </summary>
        public Key Pressed;
        /// <summary>
        /// Holds its value between polls, unlike Pressed, so focus stays lost until a test gives it
        /// back.
        /// </summary>
        public bool Focused = true;

        public void Poll(InputState into)
        {
            // The wrapped pointer fills the state first, so the focus and keys set below are the
            // last ones written.
            pointer.Poll(into);
            into.SetFocus(Focused);
            into.SetKeysPressed(Pressed == Key.None ? [] : [Pressed]);
            Pressed = Key.None;
        }
    }

    private static (World World, HeadlessHost Host, KeyedPointer Keys, PauseMenu Menu) Game()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var keys = new KeyedPointer(host.Pointer);
        // Replaced before the scene loads, so the first frames already read this source;
        // host.Pointer still works because KeyedPointer forwards to it.
        world.InputSource = keys;
        Scenes.Register(world);
        world.LoadScene(StartScene.Index);
        host.RunFrames(3);
        return (world, host, keys, world.FindFirst<PauseMenu>()!);
    }

    private static void Click(HeadlessHost host, Button button) => Press(host, button.Rect().WorldBounds().Center);

    /// <summary>
    /// Press and release each need their own frame; without the one between them the button would
    /// be up again before a poll could see it down.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.Pointer.Press(at);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
    }

    [Fact]
    public void Esc_the_button_and_a_lost_focus_pause_and_the_start_screens_held_time_comes_back_exactly()
    {
        using var data = new TempDataDirectory();
        var (world, host, keys, menu) = Game();
        // No ad is ready on the first level, so the aiming hint holds the game at 0; hold it at the start
        // screen's slow time instead, which a pause must give back exactly.
        world.Clock.TimeScale = StartScreen.HeldTimeScale;
        var heldScale = world.Clock.TimeScale;

        keys.Pressed = Key.Escape;
        host.RunFrame();
        Assert.True(world.Paused);
        Assert.False(menu.Panel.IsCollapsed);
        // Sampled after the pausing frame, so the 30 frames that follow must add nothing to it.
        var time = world.Clock.Time;
        host.RunFrames(30);
        Assert.Equal(time, world.Clock.Time);
        keys.Pressed = Key.Escape;
        host.RunFrame();
        Assert.False(world.Paused);
        Assert.True(menu.Panel.IsCollapsed);
        Assert.Equal(heldScale, world.Clock.TimeScale);

        Click(host, menu.PauseButton);
        Assert.True(world.Paused);
        Click(host, menu.ResumeButton);
        Assert.False(world.Paused);

        keys.Focused = false;
        host.RunFrame();
        Assert.True(world.Paused);
        keys.Focused = true;
        host.RunFrames(5);
        Assert.True(world.Paused); // focus coming back does not resume by itself
        Assert.Equal(heldScale, world.Clock.TimeScale);
    }

    [Fact]
    public void The_panels_choices_apply_at_once_are_kept_in_the_preferences_and_quit_asks_the_host_to_close()
    {
        using var data = new TempDataDirectory();
        var (world, host, _, menu) = Game();
        menu.Pause();
        var audio = world.GetSystem<AudioSystem>();
        Assert.Equal(1f, audio.MasterVolume);

        var volume = menu.Volume.Track.WorldBounds();
        // Pressing a quarter of the way along the track sets the volume to 0.25, compared to two
        // decimals.
        Press(host, new Vector2(volume.X + volume.Width * 0.25f, volume.Center.Y));
        Assert.Equal(0.25f, audio.MasterVolume, 2);
        Click(host, menu.SoundButton);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(PauseMenu.SoundOffCaption, menu.SoundLabel.Content);

        // A drag along the sensitivity track follows the pointer until release.
        var sense = menu.Sensitivity.Track.WorldBounds();
        host.Pointer.Press(new Vector2(sense.X + 2f, sense.Center.Y));
        host.RunFrame();
        // The pointer goes 50 past the track's right end, so the value must stop at the maximum.
        host.Pointer.Position = new Vector2(sense.XMax + 50f, sense.Center.Y);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
        Assert.Equal(PlayerOptions.MaxLookSensitivity, PlayerOptions.LookSensitivity);

        Click(host, menu.FullScreenButton);
        Assert.True(world.Window.IsFullScreen);
        Assert.Equal(PauseMenu.FullScreenOnCaption, menu.FullScreenLabel.Content);

        // Reading the preferences afresh shows that the choices were stored. Volume is still 0.25
        // although the sound is off, so muting silences the master volume without overwriting the
        // chosen level.
        Preferences.Reload();
        Assert.False(PlayerOptions.SoundOn);
        Assert.Equal(0.25f, PlayerOptions.Volume, 2);
        Assert.True(PlayerOptions.FullScreen);
        Assert.Equal(PlayerOptions.MaxLookSensitivity, PlayerOptions.LookSensitivity);

        Assert.False(world.QuitWanted);
        Click(host, menu.QuitButton);
        Assert.True(world.QuitWanted);
    }
}
