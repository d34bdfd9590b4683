using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The aiming hint: the game stands still while a hand traces a figure-eight over the aiming field, and the first
/// touch starts the level and becomes the aiming drag. A swipe hint and an inactivity timer are here for
/// designers; nothing in the game starts them.
/// </summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    public Image _directField = null!;
    public Image _rotateField = null!;
    public Image _block = null!;
    public SceneObject _fingerObject = null!;
    public Text _tutorialText = null!;
    public Image _holdImage = null!;

    /// <summary>The words that go with the hold picture, shown and hidden with it.</summary>
    public Text? _holdCaption;
    public string _directText = "Hold to shoot";
    public string _rotateText = "Swipe to aim";
    public bool _enableTutorial;
    public int _timerDuration = 8;
    public bool _timerStarted;
    public float _timer;
    public RectTransform _directRectTransform = null!;
    public RectTransform _rotateRectTransform = null!;
    public Finger _finger = null!;
    public Vector2 _directPos;
    public Vector2 _rotatePos;
    public Vector2 _directTextPos;
    public Vector2 _rotateTextPos;
    public float _directXBounds;
    public float _rotateXBounds;
    public bool _isTutorialActive;

    public bool IsTutorialDone { get; private set; }

    /// <summary>Where the hand is drawn, for anyone who follows it (the built-in player).</summary>
    public RectTransform? FingerRect => _isTutorialActive && SceneObject.Alive(_fingerObject) ? _fingerObject.Rect() : null;

    public void Init(bool isDone)
    {
        IsTutorialDone = isDone;
        _directRectTransform = _directField.Rect();
        _rotateRectTransform = _rotateField.Rect();
        _finger = _fingerObject.GetBehaviour<Finger>()!;
        _finger.Init();
        _directPos = _directRectTransform.AnchoredPosition;
        _rotatePos = _rotateRectTransform.AnchoredPosition;
        _directXBounds = 0.49f * _directRectTransform.Size.X;
        _rotateXBounds = 0.9f * _rotateRectTransform.Size.X;
        _directField.Enabled = false;
        _rotateField.Enabled = false;
        _enableTutorial = true;
        _directTextPos = new Vector2(0f, 39.5f);
        _rotateTextPos = new Vector2(0f, -146.6f);
        _fingerObject.SetActive(false);
    }

    public void ShowDirectTutorial(bool pause, bool blockTouch, int iterations)
    {
        if (!_enableTutorial)
        {
            return;
        }

        _isTutorialActive = true;
        if (pause)
        {
            GameClock.TimeScale = 0f;
        }

        _block.Enabled = blockTouch;
        _directField.Enabled = true;
        _fingerObject.SetActive(true);
        _finger.MoveInfinite(_directPos, _directXBounds, 1.7f, iterations);
        _holdImage.Rect().AnchoredPosition = _directTextPos;
        _holdImage.Enabled = true;
        _holdCaption?.Enabled = true;
        ScreenShots.Opened("tutorial-aim");
    }

    public void HideDirectTutorial()
    {
        if (!_enableTutorial)
        {
            return;
        }

        _isTutorialActive = false;
        _directField.Enabled = false;
        _block.Enabled = false;
        _fingerObject.SetActive(false);
        _holdImage.Enabled = false;
        _holdCaption?.Enabled = false;
        GameClock.TimeScale = 1f;
        IsTutorialDone = true;
    }

    public void ShowRotateTutorial(bool pause, bool blockTouch, int iterations)
    {
        if (!_enableTutorial)
        {
            return;
        }

        if (pause)
        {
            GameClock.TimeScale = 0f;
        }

        _rotateField.Enabled = true;
        _fingerObject.SetActive(true);
        _finger.MoveLeftRight(_rotatePos, _rotateXBounds, 2f, iterations);
        _tutorialText.Rect().AnchoredPosition = _rotateTextPos;
        _tutorialText.Enabled = true;
        _tutorialText.Content = _rotateText;
    }

    public void HideRotateTutorial()
    {
        if (!_enableTutorial)
        {
            return;
        }

        _rotateField.Enabled = false;
        _fingerObject.SetActive(false);
        IsTutorialDone = true;
        _tutorialText.Enabled = false;
        GameClock.TimeScale = 1f;
    }

    public void StartTimer()
    {
        _timerStarted = true;
        _timer = 0f;
    }

    public void StopTutorials()
    {
        _timerStarted = false;
        HideDirectTutorial();
        HideRotateTutorial();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (_isTutorialActive && (input.TouchCount > 0 || input.PrimaryDown) && !OnAnotherButton(input.PointerPosition))
        {
            StartScreen.ReportLevelStart();
            HandOverTouch(input.PointerPosition);
            HideDirectTutorial();
        }

        if (!_timerStarted)
        {
            return;
        }

        _timer = MathF.Min(_timer + GameClock.DeltaTime, _timerDuration);
        if (_timer < _timerDuration)
        {
            return;
        }

        _timer = 0f;
        _timerStarted = false;
        if (!(TouchController.Instance?.IsHold ?? false))
        {
            ShowDirectTutorial(false, false, 200);
        }
    }

    // A press on a button drawn over the hint (the pause button) is that button's, not the start of play.
    private bool OnAnotherButton(Vector2 position)
    {
        var hit = InterfaceSystem.Of(World).Raycast(position);
        return hit != null && hit != _block && !hit.PassThrough && hit.GetBehaviour<Button>() != null;
    }

    // The press landed on the blocker; the aiming field takes it over so the drag goes on without a new press.
    // A mouse is handed over too: a desktop player should not have to click twice to start aiming.
    private void HandOverTouch(Vector2 position)
    {
        var field = World.FindFirst<TouchField>();
        if (field == null)
        {
            return;
        }

        field.Pressed = true;
        field.PointerOld = position;
        field.PointerId = 0;
        field.OldMousePos = new Vector3(position, 0f);
    }
}
