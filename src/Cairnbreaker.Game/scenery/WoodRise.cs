/*
 * Once StartTrapWork has set StartWork, OnFrame moves trans straight up from where it stood on the
 * first frame. On arrival it clears StartWork, so the motion ends, and calls StartForceSpeeding on
 * the SpeederForCylinder of the same object, if there is one.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Scenery;

/// <summary>A log that shoots 8 units up out of its trench in a quarter second, then sets its cylinders rolling.</summary>
public sealed class WoodRise : TrapStarter
{
    public const float RiseHeight = 8f;
    private const float RisesPerSecond = 4f;

    public Vector3 EndPos;
    public Vector3 StartPos;
    public Transform trans = null!;
    public float time;

    protected override void OnFirstFrame()
    {
        StartPos = trans.Position;
        EndPos = StartPos + new Vector3(0f, RiseHeight, 0f);
    }

    protected override void OnFrame()
    {
        if (!StartWork)
        {
            return;
        }

        // Progress rather than seconds: at 4 per second it reaches 1 after 0.25 s. The clamp makes
        // a long last frame end exactly on EndPos.
        time += RisesPerSecond * GameClock.DeltaTime;
        trans.Position = StartPos + (EndPos - StartPos) * FloatMath.Clamp01(time);
        if (time < 1f)
        {
            return;
        }

        StartWork = false;
        GetBehaviour<SpeederForCylinder>()?.StartForceSpeeding();
    }
}
