using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// The banner that presents a new enemy kind: two triangles slide in from above and below, the kind's name and
/// a row of stars fly in, then the triangles leave and the banner switches itself off. It runs in real time and
/// once per scene.
/// </summary>
public sealed class NewEnemySystemController : MonoSingleton<NewEnemySystemController>, IUIStarter
{
    /// <summary>Where the triangles come to rest, above and below the anchor.</summary>
    public const float TriangleRest = 200f;

    /// <summary>Real seconds from the start after which the banner may leave.</summary>
    public const float ShowTime = 4f;

    public List<RectTransform> Triangles = [];
    public List<RectTransform> Stars = [];
    public Sprite?[] Up = [];
    public Sprite?[] Down = [];
    public Image? UpTriangle;
    public Image? DownTriangle;
    public RectTransform _textMesh = null!;
    public RectTransform Star = null!;
    public RectTransform EndPosForText = null!;
    public RectTransform EndPosForStars = null!;
    public Vector3 StartPosForText;
    public Vector3 StartPosForStars;
    public List<Vector3> StartPos = [];
    public List<Vector3> EndPos = [];
    public bool IsDebug;
    public Text? _text;
    public bool _StartSpawnAndDown;
    public bool _startAppearing;
    public bool _startDisapearing;
    public bool _canBeShowed;
    public float _time;
    public float _timeForDisappearing;
    public float _timeForUpAndDown;
    public int _howManyStarsMustBeScaled;
    public Curve SpeedForText = Curve.Linear(0f, 0f, 1f, 1f);

    // The banner has been started once in this scene; a second start would snap the triangles back mid-motion.
    private bool _started;

    // The last kind asked for has no banner (no stars entry): the banner stays down rather than show it wrongly.
    private bool _kindWithoutBanner;

    /// <summary>Whether the banner has ever been started in this scene.</summary>
    public bool WasStarted => _started;

    /// <summary>Whether a kind can be presented: it needs a name and a number of stars.</summary>
    public static bool HasBanner(int typeOfEnemy) =>
        typeOfEnemy >= 0 && typeOfEnemy < DataOfEnemyStorage.StarForEachEnemy.Length && typeOfEnemy < DataOfEnemyStorage.NamesOfEnemy.Length;

    protected override void OnCreate()
    {
        base.OnCreate();
        StartPosForText = new Vector3(_textMesh.AnchoredPosition, 0f);
        StartPosForStars = new Vector3(Star.AnchoredPosition, 0f);
    }

    /// <summary>Starts the banner; the flag is ignored. Only the first start of a scene counts.</summary>
    public void StartDoingAnimation(bool test)
    {
        if (_started || _kindWithoutBanner)
        {
            return;
        }

        _started = true;
        for (var i = 0; i < Triangles.Count; i++)
        {
            StartPos.Add(new Vector3(Triangles[i].AnchoredPosition, 0f));
        }

        EndPos.Add(new Vector3(0f, TriangleRest, 0f));
        EndPos.Add(new Vector3(0f, -TriangleRest, 0f));
        _canBeShowed = true;
        _StartSpawnAndDown = true;
        _timeForDisappearing = GameClock.UnscaledTime + ShowTime;
    }

    public void EndDoingAnimation()
    {
        SceneObject.SetActive(false);
        _canBeShowed = false;
    }

    /// <summary>
    /// Fills the banner for a kind: its stars, name and triangle pictures. A kind without a stars entry (the stone
    /// grabber) has no banner: nothing is shown for it and a following start is ignored.
    /// </summary>
    public void PreparingForEnemy(int TypeOfEnemy)
    {
        if (!HasBanner(TypeOfEnemy))
        {
            _kindWithoutBanner = true;
            DebugLog.Log($"New-enemy banner: kind {TypeOfEnemy} has no name and stars to show; the banner stays down.");
            return;
        }

        _kindWithoutBanner = false;
        var n = Math.Min(DataOfEnemyStorage.StarForEachEnemy[TypeOfEnemy], Stars.Count);
        _howManyStarsMustBeScaled = n;

        // Stars beyond the count are hidden, so a second fill never keeps the stars of the kind before.
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].LocalScale = i < n ? Vector3.One : Vector3.Zero;
        }

        _text?.Content = DataOfEnemyStorage.NamesOfEnemy[TypeOfEnemy];
        if (UpTriangle != null && TypeOfEnemy < Up.Length && Up[TypeOfEnemy] is { } up)
        {
            UpTriangle.Sprite = up;
        }

        if (DownTriangle != null && TypeOfEnemy < Down.Length && Down[TypeOfEnemy] is { } down)
        {
            DownTriangle.Sprite = down;
        }
    }

    protected override void OnFrame()
    {
        var dt = GameClock.UnscaledDeltaTime;
        if (_StartSpawnAndDown)
        {
            _time += 1.5f * dt;
            var s = MTween.InSine(_time);
            MoveTriangles(StartPos, EndPos, s);
            if (_time >= 1f)
            {
                _time = 0f;
                _StartSpawnAndDown = false;
                _startAppearing = true;
            }

            return;
        }

        if (_startAppearing)
        {
            _time += 0.25f * dt;
            var c = SpeedForText.Evaluate(_time);
            _textMesh.AnchoredPosition = Lerp(StartPosForText, EndPosForText.AnchoredPosition, c);
            Star.AnchoredPosition = Lerp(StartPosForStars, EndPosForStars.AnchoredPosition, Math.Clamp(c, 0f, 1f));
            if (_time >= 1f)
            {
                _startAppearing = false;
            }

            return;
        }

        if (IsDebug)
        {
            IsDebug = false;
            StartDoingAnimation(false);
            return;
        }

        if (GameClock.UnscaledTime > _timeForDisappearing && _canBeShowed)
        {
            _startDisapearing = true;
        }

        if (!_startDisapearing)
        {
            return;
        }

        _timeForUpAndDown += 2f * dt;
        MoveTriangles(EndPos, StartPos, MTween.InQuint(_timeForUpAndDown));
        if (_timeForUpAndDown >= 1f)
        {
            _startDisapearing = false;
            EndDoingAnimation();
        }
    }

    private void MoveTriangles(List<Vector3> from, List<Vector3> to, float k)
    {
        var n = Math.Min(Triangles.Count, Math.Min(from.Count, to.Count));
        for (var i = 0; i < n; i++)
        {
            Triangles[i].AnchoredPosition = Lerp(from[i], to[i], k);
        }
    }

    private static Vector2 Lerp(Vector3 a, Vector3 b, float k) => new(a.X + (b.X - a.X) * k, a.Y + (b.Y - a.Y) * k);

    private static Vector2 Lerp(Vector3 a, Vector2 b, float k) => new(a.X + (b.X - a.X) * k, a.Y + (b.Y - a.Y) * k);
}
