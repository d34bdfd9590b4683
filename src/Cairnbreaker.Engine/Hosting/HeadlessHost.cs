using System.Numerics;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Hosting;

/// <summary>A pointer that tests and the autoplayer move by hand.</summary>
public sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }
    public bool Held { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    private int _taps;

    public void Poll(InputState into)
    {
        into.SetScreenSize(ScreenWidth, ScreenHeight);
        into.SetPointer(Position, Held, _taps);
        _taps = 0;
    }

    /// <summary>A click that begins and ends before the next frame polls, as a quick click or a touchpad tap gives.</summary>
    public void Tap(Vector2 at)
    {
        Position = at;
        _taps++;
    }

    /// <summary>Presses at a point: the next frame sees the button go down there.</summary>
    public void Press(Vector2 at)
    {
        Position = at;
        Held = true;
    }

    public void Release() => Held = false;
}

/// <summary>Runs a world frame by frame with a fixed Δt, scripted pointer input, silent audio and no drawing.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float dt = 1f / 60f, int width = 540, int height = 960)
    {
        World = world;
        Dt = dt;
        Pointer = new ScriptedPointer { ScreenWidth = width, ScreenHeight = height };
        world.InputSource = Pointer;
        world.Input.SetScreenSize(width, height);
    }

    public World World { get; }

    public float Dt { get; set; }

    public ScriptedPointer Pointer { get; }

    public void RunFrame()
    {
        World.MakeCurrent();
        World.Step(Dt);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
