using System.Numerics;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Hosting;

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
