using System.Diagnostics;
using Cairnbreaker.Engine.Desktop.Diagnostics;
using Cairnbreaker.Engine.Desktop.Interface;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// Runs a world in a portrait window: 540 × 960 by default, resizable, the game area letterboxed to 9:16 with
/// black bars, 60 frames per second. The mouse is the finger; F11 toggles full screen; closing the window runs
/// the on-quit hooks. Each frame draws the 3D scene, then the world's interface (once the world has one),
/// then <see cref="Layers"/>. The world's step and the drawing are timed separately.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopHostOptions _options;
    private readonly RaylibInputSource _input = new();
    private string? _requestedScreenshot;

    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world;
        _options = options ?? new DesktopHostOptions();
    }

    public World World { get; }

    /// <summary>Milliseconds of each frame's world step.</summary>
    public FrameTimer StepTimes { get; } = new();

    /// <summary>Milliseconds of each frame's drawing calls (up to the buffer swap).</summary>
    public FrameTimer DrawTimes { get; } = new();

    /// <summary>Milliseconds of each whole frame, swap and frame pacing included.</summary>
    public FrameTimer FrameTimes { get; } = new();

    /// <summary>Drawn over the scene each frame, in order (the interface plugs in here).</summary>
    public List<IDrawLayer> Layers { get; } = new();

    public int FramesRun { get; private set; }

    /// <summary>Seconds from <see cref="Run"/> to the first frame on screen.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Seconds the loop ran, first frame to last.</summary>
    public double RunSeconds { get; private set; }

    public bool AudioAvailable { get; private set; }

    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Made when the world first has an interface.</summary>
    public InterfaceRenderer? InterfaceRenderer { get; private set; }

    public DesktopViewport Viewport => _input.Viewport;

    /// <summary>
    /// Runs once the window and the renderer exist, before the first frame. Load the first scene here when
    /// its creation renders cameras into textures: before the renderer exists such renders are headless
    /// (background colour only).
    /// </summary>
    public event Action<DesktopHost>? Started;

    /// <summary>Saves the next frame drawn (its 9:16 game area) as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _requestedScreenshot = path;

    /// <summary>
    /// Opens the window and runs until it is closed or <paramref name="frames"/> frames have been shown.
    /// With <paramref name="screenshotPath"/> the last frame is saved there as a PNG. Returns the exit code:
    /// 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        var clock = Stopwatch.StartNew();
        NativeLogs.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(90, _options.Width), Math.Max(160, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Nothing of Raylib's may be called without its window: it would crash the process.
            throw new WindowUnavailableException("the game window could not be opened (no usable display)");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        // The loop paces itself (see WaitForNextFrame) so that it can poll input while it waits.
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowFocused();

        // The audio layer may have opened the device already; then it also closes it.
        var openedAudio = _options.Audio && !Raylib.IsAudioDeviceReady() && OpenAudio();
        AudioAvailable = openedAudio || Raylib.IsAudioDeviceReady();
        var code = 0;
        try
        {
            Renderer = new SceneRenderer(World);
            _input.UseServerButtonEvents();
            World.InputSource = _input;
            World.Window = new RaylibWindow();
            _input.Viewport = DesktopViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            World.Input.SetScreenSize(_input.Viewport.Width, _input.Viewport.Height);
            World.MakeCurrent();
            Started?.Invoke(this);
            code = Loop(frames, screenshotPath, clock);
        }
        finally
        {
            if (!World.QuitRequested)
            {
                World.MakeCurrent();
                World.Quit();
            }

            InterfaceRenderer?.Dispose();
            InterfaceRenderer = null;
            Renderer?.Dispose();
            Renderer = null;
            if (openedAudio)
            {
                Raylib.CloseAudioDevice();
            }

            _input.Dispose();
            Raylib.CloseWindow();
        }

        return code;
    }

    private int Loop(int? frames, string? screenshotPath, Stopwatch clock)
    {
        var code = 0;
        var stepWatch = new Stopwatch();
        var drawWatch = new Stopwatch();
        var frameWatch = Stopwatch.StartNew();
        var loopStart = 0.0;
        var closing = false;
        while (!closing)
        {
            closing = Raylib.WindowShouldClose() || World.QuitWanted;
            var last = closing || (frames is { } n && FramesRun + 1 >= n);
            if (_input.KeyDue(Input.Key.F11))
            {
                World.Window.SetFullScreen(!World.Window.IsFullScreen);
            }

            var viewport = DesktopViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _input.Viewport = viewport;

            // A close request still draws one last frame (for the screenshot) but does not step the game again.
            if (!closing)
            {
                var dt = _options.FixedDeltaTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, _options.MaxDeltaTime);
                stepWatch.Restart();
                World.MakeCurrent();
                World.Step(dt);
                StepTimes.Add(stepWatch.Elapsed.TotalMilliseconds);
            }

            drawWatch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Renderer!.DrawScreen(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            DrawInterface(viewport);
            foreach (var layer in Layers)
            {
                layer.Draw(viewport);
            }

            if (last && screenshotPath != null && !SaveScreenshot(screenshotPath, viewport))
            {
                code = 1;
            }

            if (_requestedScreenshot is { } requested)
            {
                _requestedScreenshot = null;
                SaveScreenshot(requested, viewport);
            }

            DrawTimes.Add(drawWatch.Elapsed.TotalMilliseconds);
            Raylib.EndDrawing();
            _input.Sample();
            WaitForNextFrame(frameWatch);
            FrameTimes.Add(frameWatch.Elapsed.TotalMilliseconds);
            frameWatch.Restart();
            FramesRun++;
            if (FramesRun == 1)
            {
                FirstFrameSeconds = clock.Elapsed.TotalSeconds;
                loopStart = FirstFrameSeconds;
            }

            RunSeconds = clock.Elapsed.TotalSeconds - loopStart;
            if (last)
            {
                break;
            }
        }

        return code;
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

    private void DrawInterface(DesktopViewport viewport)
    {
        if (World.FindSystem<InterfaceSystem>() == null)
        {
            return;
        }

        InterfaceRenderer ??= new InterfaceRenderer { TextureResolver = Renderer };
        InterfaceRenderer.Draw(World, viewport.X, viewport.TopY, viewport.Width, viewport.Height);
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

    /// <summary>Opens the sound device; without one the game runs silent and keeps its timing.</summary>
    private static bool OpenAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return true;
            }

            DebugLog.Log($"No sound device: audio is silent ({NativeLogs.SoundLibraryMessages} messages of the sound library left out)");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DebugLog.Log($"No sound device ({e.Message}): audio is silent");
            return false;
        }
    }
}
