/*
 * Moves a hand image along one of two looping paths, advanced each frame by unscaled time. Init
 * must run first, because both Move methods place the rectangle through Begin, which also resets
 * the shared clock and loop count. OnFrame then turns the clock, 0 to 1 per loop, into a position
 * until the requested loops are done.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>The tutorial hand: traces a figure-eight or swipes left and right, on real time.</summary>
public sealed class Finger : Behaviour
{
    public RectTransform _rectTransform = null!;
    public Vector2 _defaultPos;
    public bool _isMoveInfinit;
    public bool _isMoveLeftRight;
    public float _xBounds;
    public float _time;
    public float _speed;
    public float _infinitePhase;
    public float _infinitScale;
    public float _2pi;
    public int _iterations;
    public int _currentIteration;

    public void Init()
    {
        _rectTransform = this.Rect();
        _2pi = 6.2831855f;
    }

    protected override void OnEnable()
    {
        // Enabling cancels a running motion, so a Move call has to come after the object is
        // enabled.
        _isMoveInfinit = false;
        _isMoveLeftRight = false;
    }

    public void MoveInfinite(Vector2 defPos, float xBounds, float phaseDuration, int iterations)
    {
        Begin(defPos, xBounds, phaseDuration, iterations, 0f);
        _isMoveInfinit = true;
    }

    public void MoveLeftRight(Vector2 defPos, float xBounds, float phaseDuration, int iterations)
    {
        // A start at 0.25 gives u = 0.5, the centre of the swipe, so the hand leaves from defPos
        // without a jump; the first loop is therefore a quarter shorter.
        Begin(defPos, xBounds, phaseDuration, iterations, 0.25f);
        _isMoveLeftRight = true;
    }

    /// <summary>The figure-eight at a loop's progress 0..1, around the origin.</summary>
    public static Vector2 FigureEight(float time, float xBounds)
    {
        // The quarter-turn offset makes time 0 and 1 fall on the origin; time 0.25 gives phi = pi,
        // s = 1 and x = -xBounds, the far left.
        var phi = MathF.PI / 2f + 2f * MathF.PI * time;
        var s = 2f / (3f - MathF.Cos(2f * phi));
        return new Vector2(s * MathF.Cos(phi) * xBounds, xBounds * s * MathF.Sin(2f * phi) / 2f);
    }

    protected override void OnFrame()
    {
        if (_isMoveInfinit)
        {
            _time = MathF.Min(_time + GameClock.UnscaledDeltaTime * _speed, 1f);
            _rectTransform.AnchoredPosition = _defaultPos + FigureEight(_time, _xBounds);
            if (_time >= 1f && NextIteration())
            {
                _isMoveInfinit = false;
                TutorialManager.Instance?.HideDirectTutorial();
            }
        }

        if (_isMoveLeftRight)
        {
            _time = MathF.Min(_time + GameClock.UnscaledDeltaTime * _speed, 1f);
            // Folds the loop into there and back: 0.25 and 0.75 both give 0.5. The swipe reaches
            // half of _xBounds to each side.
            var u = _time <= 0.5f ? 2f * _time : 2f * (1f - _time);
            var k = MTween.InOutQuad(u);
            var x = _defaultPos.X - _xBounds / 2f + _xBounds * k;
            _rectTransform.AnchoredPosition = new Vector2(x, _defaultPos.Y);
            if (_time >= 1f && NextIteration())
            {
                _isMoveLeftRight = false;
            }
        }
    }

    private void Begin(Vector2 defPos, float xBounds, float phaseDuration, int iterations, float startTime)
    {
        _iterations = iterations;
        _xBounds = xBounds;
        _defaultPos = defPos;
        _rectTransform.AnchoredPosition = defPos;
        _time = startTime;
        _currentIteration = 0;
        _speed = 1f / phaseDuration;
    }

    // True once the last loop has run; otherwise the next loop starts.
    private bool NextIteration()
    {
        _currentIteration++;
        // Tested after counting, so 3 ends on the third pass; a count of 0 is already passed and
        // the loops go on.
        if (_currentIteration == _iterations)
        {
            return true;
        }

        _time = 0f;
        return false;
    }
}
