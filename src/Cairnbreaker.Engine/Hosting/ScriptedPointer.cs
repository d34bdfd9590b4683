using System.Numerics;
using Cairnbreaker.Engine.Input;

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
