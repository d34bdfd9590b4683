using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>The multiplier bar of the level-complete screen: holds the multiplier under the sweeping pointer.</summary>
public sealed class MultipleBar : Behaviour
{
    public MultipleBarSlider slider = null!;
    public MultupleBarHighliter highliter = null!;
    public int currentMultiplier = 2;

    protected override void OnCreate()
    {
        slider.Init();
    }

    public int GetCurrentMultiplier() => currentMultiplier;

    public void SetCurrentMultiplier(int value) => currentMultiplier = value;
}

/// <summary>Sweeps the pointer left and right across the bar and turns its position into a multiplier.</summary>
public sealed class MultipleBarSlider : MonoSingleton<MultipleBarSlider>, IInitable
{
    public const float FIVE_BOUND = 88f;
    public const float FOUR_BOUND = 237f;
    public const float THREE_BOUND = 349f;

    public MultipleBar multipleBar = null!;
    public RectTransform pointerTransform = null!;
    public RectTransform? multipleBarTr;

    /// <summary>Sweep cycles per second.</summary>
    public float speed = 0.8f;

    public Vector3 minBoundVector;
    public Vector3 maxBoundVector;
    public float maxBound = 440f;
    public float slideAnimTime;
    public bool NeedBeWithoutAnimation;

    public void Init()
    {
        slideAnimTime = 0.5f;
        var y = pointerTransform.AnchoredPosition.Y;
        minBoundVector = new Vector3(-maxBound, y, 0);
        maxBoundVector = new Vector3(maxBound, y, 0);
    }

    /// <summary>Freezes the pointer for the rest of the level.</summary>
    public void Stop() => NeedBeWithoutAnimation = true;

    /// <summary>The multiplier at a pointer x: 5 in the middle, 2 at the ends; 1 for a position that is not a number.</summary>
    public static int MultiplierAt(float x)
    {
        var a = MathF.Abs(x);
        if (a <= FIVE_BOUND)
        {
            return 5;
        }

        if (a <= FOUR_BOUND)
        {
            return 4;
        }

        if (a <= THREE_BOUND)
        {
            return 3;
        }

        return a > THREE_BOUND ? 2 : 1;
    }

    protected override void OnFrame()
    {
        if (!NeedBeWithoutAnimation)
        {
            SlideAnim();
        }

        multipleBar.currentMultiplier = GetMultiplier();
    }

    private void SlideAnim()
    {
        slideAnimTime = MathF.Min(slideAnimTime + GameClock.UnscaledDeltaTime * speed, 1f);
        var k = Math.Clamp(MTween.JumpSine(slideAnimTime), 0f, 1f);
        var p = Vector3.Lerp(minBoundVector, maxBoundVector, k);
        pointerTransform.AnchoredPosition = new Vector2(p.X, p.Y);
        if (slideAnimTime >= 1f)
        {
            slideAnimTime = 0f;
        }
    }

    private int GetMultiplier() => MultiplierAt(pointerTransform.LocalPosition.X);
}

/// <summary>Lights the multiplier label under the pointer: labels [x2 left, x2 right, x3 left, x3 right, x4 left, x4 right, x5].</summary>
public sealed class MultupleBarHighliter : MonoSingleton<MultupleBarHighliter>, IInitable
{
    public MultipleBar multipleBar = null!;
    public RectTransform pointerTransform = null!;
    public List<Image> numbers = new();
    public Engine.Maths.Color highlightColor = new(0f, 1f, 0f);
    public int highlitedNumber;
    public float pointerXPos;

    public void Init()
    {
    }

    /// <summary>The label index for a multiplier and the side of the pointer; −1 leaves the labels as they are.</summary>
    public static int LabelIndex(int multiplier, float x) => multiplier switch
    {
        2 => x < 0 ? 0 : 1,
        3 => x < 0 ? 2 : 3,
        4 => x < 0 ? 4 : 5,
        5 => 6,
        _ => -1,
    };

    protected override void OnFrame()
    {
        pointerXPos = pointerTransform.LocalPosition.X;
        highlitedNumber = multipleBar.currentMultiplier;
        HighlightNumber();
    }

    private void HighlightNumber()
    {
        var index = LabelIndex(highlitedNumber, pointerXPos);
        if (index >= 0)
        {
            FireNumber(index);
        }
    }

    private void FireNumber(int index)
    {
        for (var i = 0; i < numbers.Count; i++)
        {
            numbers[i].Enabled = i == index;
        }
    }
}
