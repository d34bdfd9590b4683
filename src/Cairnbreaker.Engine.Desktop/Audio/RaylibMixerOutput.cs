using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Diagnostics;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Audio;

/// <summary>
/// The engine's mix played through one Raylib audio stream: each frame refills whichever of the stream's
/// buffers the device has played. The desktop host opens the device first and closes it after this; without a
/// device (no sound card) nothing is rendered and the game keeps its timing as without one.
/// </summary>
public sealed unsafe class RaylibMixerOutput : IMixerOutput, IDisposable
{
    // About 23 ms per buffer at 44.1 kHz: short enough for a press to be heard at once, long enough for a frame's hitch.
    private const int BufferFrames = 1024;

    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _disposed;

    public RaylibMixerOutput()
    {
        try
        {
            HasDevice = Raylib.IsAudioDeviceReady();
            if (HasDevice)
            {
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                _stream = Raylib.LoadAudioStream(Mixer.OutputRate, 32, 1);
                HasDevice = Raylib.IsAudioStreamValid(_stream);
                if (HasDevice)
                {
                    Raylib.PlayAudioStream(_stream);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Log("Audio library missing: " + e.Message);
            HasDevice = false;
        }

        if (!HasDevice)
        {
            DebugLog.Log("No sound device: playing silently");
        }
    }

    public bool HasDevice { get; private set; }

    public void Pump(Mixer mixer)
    {
        if (!HasDevice)
        {
            return;
        }

        // At most the stream's two buffers per frame.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (HasDevice)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }

        HasDevice = false;
    }
}
