using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A balloon that bobs above the street; a fresh ball bursts it and, unless the gun is doubled already, doubles it for
/// the player's timed spell and shows the "2X" badge. Once burst it shoots away and is gone after 1.5 s.
/// </summary>
public sealed class AirBaloon : Behaviour
{
    private const float BobHeight = 5f;
    private const float BobSeconds = 2.5f;
    private const float RisePerFrame = 2f;
    private const float GoneAfterSeconds = 1.5f;

    public Transform MyTr = null!;
    public ParticleSystem? BoomEffect;
    public Collider Collider = null!;
    private float time;
    private Vector3 StartPos;

    protected override void OnFirstFrame() => StartPos = MyTr.Position;

    protected override void OnFrame()
    {
        if (!Collider.Enabled)
        {
            // Per frame on purpose: the burst balloon streaks away at the host's 60 frames per second.
            MyTr.Position += Vector3.UnitY * RisePerFrame;
            return;
        }

        MyTr.Position = StartPos + Vector3.UnitY * (BobHeight * 0.5f * (1f - MathF.Cos(2f * MathF.PI * Math.Clamp(time, 0f, 1f))));
        time += GameClock.DeltaTime / BobSeconds;
        if (time >= 1f)
        {
            time = 0f;
        }
    }

    protected override void OnContact(Collision collision)
    {
        if (Collider.Enabled && BallHits.IsFresh(collision.SceneObject))
        {
            DestroyThis();
        }
    }

    public void DestroyThis()
    {
        if (SceneObject.Alive(BoomEffect))
        {
            BoomEffect!.Play();
        }

        StartRoutine(Deactivate());
        var player = Player.Instance;
        if (player != null && !player.DoubleDamage)
        {
            player.CallOffDoubleDamage();
            World.FindFirst<ComplimentText>()?.ShowText(true);
        }

        Collider.Enabled = false;
    }

    private IEnumerator<Wait> Deactivate()
    {
        yield return Wait.Seconds(GoneAfterSeconds);
        SceneObject.SetActive(false);
    }
}
