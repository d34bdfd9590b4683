using System.Diagnostics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Hosting;

/// <summary>
/// The one frame loop every host runs: the frame limit, quitting, the stop condition and the timing of each
/// world step live here. A host says how it opens and closes its platform, how long a frame is, and what it does
/// around each step (input, drawing, pacing).
/// </summary>
public abstract class Host
{
    private bool _started;

    protected Host(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Milliseconds of each frame's world step.</summary>
    public FrameTimer StepTimes { get; } = new();

    /// <summary>Frames run by <see cref="Run"/>, the last one a close request draws included.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Checked after every stepped frame; true ends the run.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>
    /// Runs once the platform is open, before the first frame. Load the first scene here: a window host has
    /// its renderer by then, so cameras rendering into textures at creation draw for real.
    /// </summary>
    public event Action<Host>? Started;

    /// <summary>After every stepped frame, with its index from 0 and the step's milliseconds.</summary>
    public event Action<int, double>? FrameStepped;

    /// <summary>True once the platform asks to close (the window's close button).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>
    /// Runs until <paramref name="frames"/> frames have run, the world quits, the platform closes or
    /// <see cref="StopWhen"/> holds. A close request still runs one last frame without a step (a window draws
    /// it for its screenshot). The on-quit hooks run once at the end. Returns the exit code of the run.
    /// </summary>
    public int Run(int? frames = null)
    {
        try
        {
            Open();
            World.MakeCurrent();
            _started = true;
            Started?.Invoke(this);
            return Loop(frames);
        }
        finally
        {
            if (_started && !World.QuitRequested)
            {
                World.MakeCurrent();
                World.Quit();
            }

            Close();
        }
    }

    private int Loop(int? frames)
    {
        var code = 0;
        var watch = new Stopwatch();
        var stepped = 0;
        while (true)
        {
            var closing = CloseRequested || World.QuitWanted || World.QuitRequested;
            var last = closing || (frames is { } n && FramesRun + 1 >= n);
            BeginFrame();
            if (!closing)
            {
                var dt = NextDelta();
                watch.Restart();
                World.MakeCurrent();
                World.Step(dt);
                var ms = watch.Elapsed.TotalMilliseconds;
                if (stepped == 0)
                {
                    StartupTimeline.Mark(StartupTimeline.FirstFrame);
                }

                StepTimes.Add(ms);
                FrameStepped?.Invoke(stepped++, ms);
            }

            if (!EndFrame(last))
            {
                code = 1;
            }

            FramesRun++;
            var stop = !closing && StopWhen?.Invoke() == true;
            if (last || stop)
            {
                return code;
            }
        }
    }

    /// <summary>Opens the platform (window, device); the run closes it with <see cref="Close"/> whatever happens.</summary>
    protected virtual void Open()
    {
    }

    /// <summary>Closes what <see cref="Open"/> opened, also after a failed open.</summary>
    protected virtual void Close()
    {
    }

    /// <summary>Seconds the next step covers.</summary>
    protected abstract float NextDelta();

    /// <summary>Before the step: platform input such as window keys and size.</summary>
    protected virtual void BeginFrame()
    {
    }

    /// <summary>After the step: drawing and pacing. False when something the run was asked for failed.</summary>
    protected virtual bool EndFrame(bool last) => true;
}
