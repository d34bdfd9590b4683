using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// A word of praise that pops up, stays a moment and shrinks away; with the double-power flag it shows the
/// double-damage badge instead. It runs in real time, so slow motion does not drag it out.
/// </summary>
public sealed class ComplimentText : Behaviour
{
    public enum TextState
    {
        Wait = 0,
        ScaleUp = 1,
        Show = 2,
        ScaleDown = 3,
    }

    // The ease's overshoot: 1.7 gives the pop a swell of about a tenth.
    private const float Overshoot = 1.7f;

    public TextState _currentState;
    public string[] _words = [];
    public float _scaleUpDuration;
    public float _scaleDownDuration;
    public float _showDuration;
    public Text _text = null!;
    public Image? DoublePower;
    public RectTransform _transform = null!;
    public float _time;

    protected override void OnCreate() => Init();

    public void Init()
    {
        _transform = this.Rect();
        _text = GetBehaviour<Text>() ?? throw new InvalidOperationException($"The compliment '{Name}' needs a text widget on its object.");
        _transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Shows a random compliment, or the double-damage badge with no words when <paramref name="is2x"/>.</summary>
    public void ShowText(bool is2x)
    {
        if (is2x)
        {
            DoublePower?.Enabled = true;
            _text.Content = "";
        }
        else
        {
            _text.Content = _words.Length > 0 ? _words[GameRandom.Range(0, _words.Length)] : "";
            _text.Color = Color.White;
        }

        _currentState = TextState.ScaleUp;
        _time = 0f;
    }

    protected override void OnFrame()
    {
        var dt = GameClock.UnscaledDeltaTime;
        switch (_currentState)
        {
            case TextState.ScaleUp:
                _time = Advance(_time, dt, _scaleUpDuration);
                SetScale(MTween.OutBack(_time, Overshoot));
                if (_time >= 1f)
                {
                    _currentState = TextState.Show;
                    _time = 0f;
                }

                break;
            case TextState.Show:
                _time = MathF.Min(_time + dt, _showDuration);
                if (_time >= _showDuration)
                {
                    _currentState = TextState.ScaleDown;
                    _time = 0f;
                }

                break;
            case TextState.ScaleDown:
                _time = Advance(_time, dt, _scaleDownDuration);
                SetScale(1f - MTween.InBack(_time, Overshoot));
                if (_time >= 1f)
                {
                    DoublePower?.Enabled = false;
                    _currentState = TextState.Wait;
                    _time = 0f;
                }

                break;
        }
    }

    // A duration of zero (or less) finishes at once rather than dividing into a NaN that never reaches 1.
    private static float Advance(float t, float dt, float duration) =>
        duration > 0f ? MathF.Min(t + dt / duration, 1f) : 1f;

    private void SetScale(float s) => _transform.LocalScale = new Vector3(s, s, s);
}
