using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;

namespace Cairnbreaker.Game.Core;

/// <summary>
/// The player's own choices from the pause panel, kept in the preferences: sound on or off, its volume,
/// the look sensitivity (a factor on the drag) and full screen. Each is applied the moment it is chosen.
/// </summary>
public static class PlayerOptions
{
    public const string SoundOnKey = "option_sound_on";
    public const string VolumeKey = "option_volume";
    public const string LookSensitivityKey = "option_look_sensitivity";
    public const string FullScreenKey = "option_full_screen";

    public const float MinLookSensitivity = 0.25f;
    public const float MaxLookSensitivity = 3f;

    public static bool SoundOn => Preferences.GetInt(SoundOnKey, 1) != 0;

    public static float Volume => Math.Clamp(Preferences.GetFloat(VolumeKey, 1f), 0f, 1f);

    /// <summary>The factor on the look drag; 1 is the game's own feel.</summary>
    public static float LookSensitivity =>
        Math.Clamp(Preferences.GetFloat(LookSensitivityKey, 1f), MinLookSensitivity, MaxLookSensitivity);

    public static bool FullScreen => Preferences.GetInt(FullScreenKey, 0) != 0;

    public static void SetSoundOn(World world, bool on)
    {
        Preferences.SetInt(SoundOnKey, on ? 1 : 0);
        ApplySound(world);
    }

    public static void SetVolume(World world, float volume)
    {
        Preferences.SetFloat(VolumeKey, Math.Clamp(volume, 0f, 1f));
        ApplySound(world);
    }

    public static void SetLookSensitivity(float factor) =>
        Preferences.SetFloat(LookSensitivityKey, Math.Clamp(factor, MinLookSensitivity, MaxLookSensitivity));

    public static void SetFullScreen(World world, bool on)
    {
        Preferences.SetInt(FullScreenKey, on ? 1 : 0);
        world.Window.SetFullScreen(on);
    }

    /// <summary>At start-up: the sound as chosen; full screen only when it was chosen (a window is the default).</summary>
    public static void ApplyAll(World world)
    {
        ApplySound(world);
        if (FullScreen && !world.Window.IsFullScreen)
        {
            world.Window.SetFullScreen(true);
        }
    }

    private static void ApplySound(World world) =>
        world.GetSystem<AudioSystem>().MasterVolume = SoundOn ? Volume : 0f;
}
