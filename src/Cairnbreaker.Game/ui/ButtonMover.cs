/*
 * Swings its own RectTransform between a rest position and an end point. OnEnable reads both from
 * where the object stands, so it must be in place before it is enabled, and OnFrame replays the
 * swing in unscaled time.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>A finger that moves out along one axis and back, every two seconds (a "press here" hint).</summary>
public sealed class ButtonMover : Behaviour
{
    public Vector2 DirectionToMove = new(0, -1);
    public float DistanceForMoveBack = 40f;
    public Vector2 StartPos;
    public Vector2 EndPos;
    public RectTransform Finger = null!;
    public float TimeToMove;

    protected override void OnCreate()
    {
        Finger = this.Rect();
    }

    protected override void OnEnable()
    {
        StartPos = EndPos = Finger.AnchoredPosition;
        // One axis is used, X before Y, and the value must be exactly 1 or -1: (1, 1) moves along
        // X, while (0.5, 0) leaves EndPos at StartPos.
        if (DirectionToMove.X == 1)
        {
            EndPos.X += DistanceForMoveBack;
        }
        else if (DirectionToMove.X == -1)
        {
            EndPos.X -= DistanceForMoveBack;
        }
        else if (DirectionToMove.Y == 1)
        {
            EndPos.Y += DistanceForMoveBack;
        }
        else if (DirectionToMove.Y == -1)
        {
            EndPos.Y -= DistanceForMoveBack;
        }
    }

    protected override void OnFrame()
    {
        TimeToMove += GameClock.UnscaledDeltaTime * 0.5f;
        Finger.AnchoredPosition = Vector2.Lerp(StartPos, EndPos, MTween.JumpSine(TimeToMove));
        if (TimeToMove >= 1f)
        {
            TimeToMove = 0f;
        }
    }
}
