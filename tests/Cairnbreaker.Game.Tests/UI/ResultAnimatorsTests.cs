/*
 * Checks two finger animations by placing a widget on a bare canvas, running the host for a set
 * time and comparing positions. The mover swings between StartPos and EndPos over two seconds,
 * while the upgrade finger dips and returns once a second between StartAnim and EndAnim.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.UI;

public class ResultAnimatorsTests
{
    [Theory]
    [InlineData(1f, 0f, 40f, 0f)]
    [InlineData(-1f, 0f, -40f, 0f)]
    [InlineData(0f, 1f, 0f, 40f)]
    [InlineData(0f, -1f, 0f, -40f)]
    [InlineData(0.5f, 0f, 0f, 0f)] // not one of the four directions: no movement
    public void A_finger_mover_goes_out_along_its_direction_and_back_every_two_seconds(float dx, float dy, float ex, float ey)
    {
        using var t = new GameTestWorld();
        var canvas = Widget.CreateCanvas("c");
        var finger = Widget.Create("Finger", canvas.Transform);
        finger.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 200), new Vector2(50, 50));
        // The widget stays inactive until direction and distance are set, so the mover is switched
        // on with both known. From (100, 200), direction (-1, 0) and distance 40 give an EndPos of
        // (60, 200).
        finger.SetActive(false);
        var mover = finger.AddBehaviour<ButtonMover>();
        mover.DirectionToMove = new Vector2(dx, dy);
        mover.DistanceForMoveBack = 40f;
        finger.SetActive(true);
        t.Host.RunFrame();

        Assert.Equal(new Vector2(100 + ex, 200 + ey), mover.EndPos);
        // One frame of 1/60 s has already run, so this brings the total to one second, the far end
        // of the swing.
        t.Host.RunSeconds(1f - 1f / 60f); // half-way through the out-and-back
        Assert.True(Vector2.Distance(mover.EndPos, finger.Rect().AnchoredPosition) < 0.5f);
        t.Host.RunSeconds(1f);
        Assert.True(Vector2.Distance(mover.StartPos, finger.Rect().AnchoredPosition) < 0.5f);
    }

    [Fact]
    public void The_upgrade_finger_taps_once_a_second_and_rests_where_it_started_when_ended()
    {
        using var t = new GameTestWorld();
        var canvas = Widget.CreateCanvas("c");
        var hand = Widget.Create("Hand", canvas.Transform);
        hand.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 100));
        hand.Transform.LocalScale = Vector3.Zero;
        var finger = hand.AddBehaviour<FingerForUpgrade>();
        finger.FingerRect = hand.Rect();
        t.Host.RunFrame();
        var rest = hand.Transform.LocalPosition;

        finger.StartAnim();
        Assert.Equal(0.6f, hand.Transform.LocalScale.X, 3);
        t.Host.RunSeconds(0.5f);
        // Half a second is the middle of a tap, where the hand is 15 below its resting height.
        Assert.Equal(rest.Y - 15f, hand.Transform.LocalPosition.Y, 0.5f);

        finger.StartAnim(); // asked again mid-tap (the tutorial after the panel): the tap keeps its resting point
        t.Host.RunSeconds(0.5f);
        Assert.Equal(rest.Y, hand.Transform.LocalPosition.Y, 0.5f);

        // No frame runs after this, so EndAnim itself must hide the hand and put it back.
        finger.EndAnim();
        Assert.Equal(Vector3.Zero, hand.Transform.LocalScale);
        Assert.Equal(rest, hand.Transform.LocalPosition);
    }
}
