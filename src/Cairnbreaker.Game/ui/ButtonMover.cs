using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>A pointing hand that moves out and back along one axis, every 2 s.</summary>
public sealed class ButtonMover : Behaviour
{
    public Vector2 DirectionToMove = new(0f, 1f);
    public float DistanceForMoveBack = 60f;
    public Vector2 StartPos;
    public Vector2 EndPos;
    public RectTransform Finger = null!;
    public float TimeToMove;

    protected override void OnCreate() => Finger = this.Rect();

    protected override void OnEnable()
    {
        StartPos = EndPos = Finger.AnchoredPosition;
        if (DirectionToMove.X == 1f)
        {
            EndPos.X += DistanceForMoveBack;
        }
        else if (DirectionToMove.X == -1f)
        {
            EndPos.X -= DistanceForMoveBack;
        }
        else if (DirectionToMove.Y == 1f)
        {
            EndPos.Y += DistanceForMoveBack;
        }
        else if (DirectionToMove.Y == -1f)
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
