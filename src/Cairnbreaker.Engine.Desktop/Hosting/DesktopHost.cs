using System.Diagnostics;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Desktop.Audio;
using Cairnbreaker.Engine.Desktop.Diagnostics;
using Cairnbreaker.Engine.Desktop.Interface;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// Runs a world in a portrait window: 540 × 960 by default, resizable, the game area letterboxed to 9:16 with
/// black bars, 60 frames per second. The mouse is the finger; F11 toggles full screen; closing the window runs
/// the on-quit hooks. Each frame draws the 3D scene, then the world's interface, then <see cref="Layers"/>.
/// The host opens and closes the sound device and owns the mix played through it.
/// </summary>
public sealed class DesktopHost : Host
{
    private readonly DesktopHostOptions _options;
    private readonly RaylibInputSource _input = new();
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _drawWatch = new();
    private readonly Stopwatch _frameWatch = new();
    private string? _requestedScreenshot;
    private string? _screenshotPath;
    private bool _windowOpen;
    private bool _deviceOpen;
    private RaylibMixerOutput? _mix;
    private double _loopStart;

    public DesktopHost(World world, DesktopHostOptions? options = null)
        : base(world)
    {
        _options = options ?? new DesktopHostOptions();
    }

    /// <summary>Milliseconds of each frame's drawing calls (up to the buffer swap).</summary>
    public FrameTimer DrawTimes { get; } = new();

    /// <summary>Milliseconds of each whole frame, swap and frame pacing included.</summary>
    public FrameTimer FrameTimes { get; } = new();

    /// <summary>Drawn over the scene and the interface each frame, in order.</summary>
    public List<IDrawLayer> Layers { get; } = new();

    /// <summary>Seconds from <see cref="Run(int?, string?)"/> to the first frame on screen.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Seconds the loop ran, first frame to last.</summary>
    public double RunSeconds { get; private set; }

    public bool AudioAvailable { get; private set; }

    public SceneRenderer? Renderer { get; private set; }

    public InterfaceRenderer? InterfaceRenderer { get; private set; }

    public DesktopViewport Viewport => _input.Viewport;

    /// <summary>Saves the next frame drawn (its 9:16 game area) as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _requestedScreenshot = path;

    /// <summary>
    /// Opens the window and runs until it is closed or <paramref name="frames"/> frames have been shown.
    /// With <paramref name="screenshotPath"/> the last frame is saved there as a PNG. Returns the exit code:
    /// 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(int? frames, string? screenshotPath)
    {
        _screenshotPath = screenshotPath;
        return Run(frames);
    }

    protected override bool CloseRequested => Raylib.WindowShouldClose();

    protected override void Open()
    {
        _clock.Restart();
        NativeLogs.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(90, _options.Width), Math.Max(160, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Nothing of Raylib's may be called without its window: it would crash the process.
            throw new WindowUnavailableException("the game window could not be opened (no usable display)");
        }

        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        // The loop paces itself (see WaitForNextFrame) so that it can poll input while it waits.
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowFocused();
        if (_options.Audio)
        {
            OpenAudio();
        }

        Renderer = new SceneRenderer(World);
        InterfaceRenderer = new InterfaceRenderer { TextureResolver = Renderer };
        _input.UseServerButtonEvents();
        World.InputSource = _input;
        World.Window = new RaylibWindow();
        _input.Viewport = DesktopViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        World.Input.SetScreenSize(_input.Viewport.Width, _input.Viewport.Height);
    }

    protected override void Close()
    {
        if (_mix != null)
        {
            World.GetSystem<AudioSystem>().Backend = NullAudioBackend.Instance;
            _mix.Dispose();
            _mix = null;
        }

        InterfaceRenderer?.Dispose();
        InterfaceRenderer = null;
        Renderer?.Dispose();
        Renderer = null;
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }

        if (_windowOpen)
        {
            _input.Dispose();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    protected override float NextDelta() =>
        _options.FixedDeltaTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, _options.MaxDeltaTime);

    protected override void BeginFrame()
    {
        if (FramesRun == 0)
        {
            _frameWatch.Restart(); // the first scene's load is not a frame
        }

        if (_input.KeyDue(Input.Key.F11))
        {
            World.Window.SetFullScreen(!World.Window.IsFullScreen);
        }

        _input.Viewport = DesktopViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    protected override bool EndFrame(bool last)
    {
        var ok = true;
        var viewport = _input.Viewport;
        _drawWatch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Renderer!.DrawScreen(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        InterfaceRenderer!.Draw(World, viewport.X, viewport.TopY, viewport.Width, viewport.Height);
        foreach (var layer in Layers)
        {
            layer.Draw(viewport);
        }

        if (last && _screenshotPath != null && !SaveScreenshot(_screenshotPath, viewport))
        {
            ok = false;
        }

        if (_requestedScreenshot is { } requested)
        {
            _requestedScreenshot = null;
            SaveScreenshot(requested, viewport);
        }

        DrawTimes.Add(_drawWatch.Elapsed.TotalMilliseconds);
        Raylib.EndDrawing();
        _input.Sample();
        WaitForNextFrame(_frameWatch);
        FrameTimes.Add(_frameWatch.Elapsed.TotalMilliseconds);
        _frameWatch.Restart();
        if (FramesRun == 0)
        {
            FirstFrameSeconds = _clock.Elapsed.TotalSeconds;
            _loopStart = FirstFrameSeconds;
        }

        RunSeconds = _clock.Elapsed.TotalSeconds - _loopStart;
        return ok;
    }

    /// <summary>
    /// Holds the frame rate, polling input about every millisecond meanwhile: Raylib keeps one button state per
    /// poll, and one poll per frame would lose a click pressed and released within the frame.
    /// </summary>
    private void WaitForNextFrame(Stopwatch frameWatch)
    {
        if (_options.TargetFps <= 0)
        {
            return;
        }

        var frameMs = 1000.0 / _options.TargetFps;
        while (true)
        {
            var remaining = frameMs - frameWatch.Elapsed.TotalMilliseconds;
            if (remaining <= 0)
            {
                return;
            }

            if (remaining > 1.5)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }

            Raylib.PollInputEvents();
            _input.Sample();
        }
    }

    /// <summary>Reads the back buffer's game area (before the swap) and writes it as a PNG.</summary>
    private static bool SaveScreenshot(string path, DesktopViewport viewport)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ImageCrop(ref image, new Rectangle(viewport.X, viewport.TopY, viewport.Width, viewport.Height));
                if (!Raylib.ExportImage(image, path))
                {
                    DebugLog.Log($"Could not write the screenshot {path}");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            DebugLog.Log($"Screenshot written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the sound device and the mix played through it; without a device the game runs silent and keeps its timing.</summary>
    private void OpenAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DebugLog.Log($"No sound device ({e.Message}): audio is silent");
            return;
        }

        if (!_deviceOpen)
        {
            DebugLog.Log($"No sound device: audio is silent ({NativeLogs.SoundLibraryMessages} messages of the sound library left out)");
            return;
        }

        _mix = new RaylibMixerOutput();
        AudioAvailable = _mix.HasDevice;
        World.GetSystem<AudioSystem>().Backend = new MixerBackend(_mix);
    }
}
