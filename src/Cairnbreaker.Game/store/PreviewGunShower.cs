/*
 * Sways its object around the pose it had on the first frame, computing height and Z rotation
 * afresh from the game clock.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Store;

/// <summary>The store preview's slow bob and sway.</summary>
public sealed class PreviewGunShower : Behaviour
{
    public Transform HisTr = null!;
    public float X_const;
    public float Y_const;
    public float Z_const;
    public float RX_const;
    public float RY_const;
    public float RZ_const;

    protected override void OnCreate() => HisTr = Transform;

    protected override void OnFirstFrame()
    {
        var p = HisTr.Position;
        (X_const, Y_const, Z_const) = (p.X, p.Y, p.Z);
        var e = HisTr.EulerAngles;
        (RX_const, RY_const, RZ_const) = (e.X, e.Y, e.Z);
    }

    protected override void OnFrame()
    {
        var t = GameClock.Time;
        // Offsets are added to the stored pose, not to the last frame's, so no drift builds up. A
        // bob takes about 6.3 s, a sway about 18 s.
        HisTr.Position = new Vector3(X_const, Y_const + 0.012f * MathF.Cos(t), Z_const);
        HisTr.EulerAngles = new Vector3(RX_const, RY_const, RZ_const + 4.5f * MathF.Cos(0.35f * t));
    }
}
