namespace Cairnbreaker.Engine.Scene;

/// <summary>The every-frame hooks a behaviour type overrides; the frame calls only those.</summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
    PausedFrame = 8,
}
