using System.Numerics;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Hosting;

/// <summary>
/// Runs a world with a fixed Δt, scripted pointer input, silent audio and no drawing: the loop of
/// <see cref="Host.Run"/>, or frame by frame from a test.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(World world, float dt = 1f / 60f, int width = 540, int height = 960)
        : base(world)
    {
        Dt = dt;
        Pointer = new ScriptedPointer { ScreenWidth = width, ScreenHeight = height };
        world.InputSource = Pointer;
        world.Input.SetScreenSize(width, height);
    }

    public float Dt { get; set; }

    public ScriptedPointer Pointer { get; }

    protected override float NextDelta() => Dt;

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
