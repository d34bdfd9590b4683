/*
 * Runs audio sources inside a test world and checks their state, their playback time and the calls
 * that reach the device. Where device calls matter, a RecordingBackend replaces the audio system's
 * backend before the first Play, and its list is compared whole at the end, so an extra or
 * misplaced call fails too. Time moves only when the test host steps frames of 1/60 s. The last
 * test needs no world and checks how a clip cleans and converts its samples.
 */
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 8000 samples a second the length equals the seconds asked for: Silence(0.5f) has 4000
    /// samples.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("tone", new float[(int)(seconds * 8000)], 8000);

    /// <summary>Writes down what the engine asks of the device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public bool HasDevice => true;
        public void Start(AudioSource source, AudioClip clip, float volume, float pitch) => Calls.Add($"start {clip.Name} {volume} {pitch}");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void SetMasterVolume(float volume) { }
        public void Pause(AudioSource source) => Calls.Add("pause");
        public void Resume(AudioSource source) => Calls.Add("resume");
        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume}");
        public void SetPitch(AudioSource source, float pitch) => Calls.Add($"pitch {pitch}");
        public void Release(AudioSource source) => Calls.Add("release");
        /// <summary>
        /// Writes nothing down, so the expected call lists need no entries for it; SetMasterVolume
        /// is left out likewise.
        /// </summary>
        public void Update()
        {
        }
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0.65f, 0.65f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void VolumeIsClampedToZeroToOne(float set, float expected)
    {
        // The scene object is given no world, so the test world has to exist before it is made.
        using var t = new TestWorld();
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        // Infinity ends at 0, not at 1 as the finite 3 does: non-finite values count as silence
        // instead of being clamped.
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void PlaybackTimeAdvancesOnRealTimeWithoutADeviceAndEnds()
    {
        using var t = new TestWorld();
        // Stops game time, so any progress below must come from real time.
        t.World.Clock.TimeScale = 0f;
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        source.Clip = Silence(1f);
        source.Pitch = 1.5f;
        source.Play();

        t.Host.RunFrames(30);
        Assert.True(source.IsPlaying);
        // 30 frames are 0.5 s, and pitch 1.5 makes that 0.75 s of the clip. The next 15 bring it
        // to 1.125 s, past the end, which stops the source and puts its time back to 0.
        Assert.Equal(0.75f, source.Time, 3);
        t.Host.RunFrames(15);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, t.World.GetSystem<AudioSystem>().SoundingCount);
    }

    [Fact]
    public void ALoopingSourceWrapsAndRestartsItsVoice()
    {
        using var t = new TestWorld();
        var backend = new RecordingBackend();
        t.World.GetSystem<AudioSystem>().Backend = backend;
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        source.Clip = Silence(0.5f);
        source.Volume = 0.65f;
        source.Loop = true;
        source.Play();

        t.Host.RunFrames(40);
        Assert.True(source.IsPlaying);
        // 40 frames are about 0.667 s; less one 0.5 s pass, that leaves about 0.167 s. The wrap
        // shows up as a second start with no stop before it.
        Assert.Equal(40 / 60f - 0.5f, source.Time, 3);
        Assert.Equal(["start tone 0.65 1", "start tone 0.65 1"], backend.Calls);
    }

    [Fact]
    public void APausedSourceIsNotPlayingAndKeepsItsPlace()
    {
        using var t = new TestWorld();
        var backend = new RecordingBackend();
        t.World.GetSystem<AudioSystem>().Backend = backend;
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        source.Clip = Silence(1f);
        source.Play();
        t.Host.RunFrames(12);

        source.Pause();
        t.Host.RunFrames(30);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Only the 12 frames before the pause count (0.2 s); the 30 paused ones add nothing, and 6
        // more after UnPause make 0.3 s.
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        t.Host.RunFrames(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        Assert.Equal(["start tone 1 1", "pause", "resume"], backend.Calls);
    }

    [Fact]
    public void DisablingDeactivatingOrChangingTheClipStopsAndDestroyingReleases()
    {
        using var t = new TestWorld();
        var backend = new RecordingBackend();
        t.World.GetSystem<AudioSystem>().Backend = backend;
        var o = new SceneObject("s");
        var source = o.AddBehaviour<AudioSource>();
        source.Clip = Silence(1f);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Leaves no entry in the call list either, which has three starts for four calls of Play.
        source.Play(); // refused while disabled
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        o.SetActive(false);
        Assert.False(source.IsPlaying);

        o.SetActive(true);
        source.Play();
        source.Clip = Silence(2f);
        Assert.False(source.IsPlaying);

        o.Destroy();
        // The release is checked after a frame has run. The source was already stopped by the clip
        // change, so destroying it adds no fourth stop.
        t.Host.RunFrame();
        Assert.Equal(["start tone 1 1", "stop", "start tone 1 1", "stop", "start tone 1 1", "stop", "release"], backend.Calls);
    }

    [Fact]
    public void ClipsClipBadSamplesAndConvertTo16Bit()
    {
        var clip = new AudioClip("c", [0.5f, 2f, -3f, float.NaN], 22050);
        Assert.Equal([0.5f, 1f, -1f, 0f], clip.Samples.ToArray());
        // Full scale is 32767 on both sides: 0.5 gives 16383.5, rounded to 16384, and -1 gives
        // -32767, not -32768.
        Assert.Equal([(short)16384, short.MaxValue, (short)-32767, (short)0], clip.ToPcm16());
        Assert.Equal(4 / 22050f, clip.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new short[4], 0));
    }
}
