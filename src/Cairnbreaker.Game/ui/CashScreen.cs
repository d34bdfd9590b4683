/*
 * Shows, credits and animates the money a level earned. Callers set the amount with
 * SetEarnedMoney, then the factor with SetBonusMoney or SetMultiplier, and call SaveMoney or
 * StartAnim last, because crediting uses the values held at that moment. SaveMoney folds the bonus
 * into EarnedMon and adds it to the save; StartAnim credits too and then launches the notes. The
 * scale and fly requests just raise flags, and OnFrame plays whatever is flagged, each part on its
 * own timer except for the two that share _timeForMoney.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The money layer shared by the result panels: holds the level's earned money, applies the bonus factor of the
/// multiplier upgrade, credits the result to the save exactly once per level, and plays the payout: the bonus label
/// flies onto the earned money, banknotes burst out of it into the money counter, and the counter counts up.
/// </summary>
public sealed class CashScreen : MonoSingleton<CashScreen>
{
    public RectTransform? cashContainer;
    public RectTransform? EndPos;
    public RectTransform? EarnedMoney;
    public RectTransform? _bonusMoneyRect;
    public RectTransform? EndPosForBuckses;
    public RectTransform? StartPosForEarnedMoney;
    public Text? cashText;
    public Text? earnedMoney;
    public Text? _bonusMoney;
    public Sprite? cashImage;
    public RectTransform? cashTextTransform;
    /// <summary>
    /// Each note's rect with the point it scatters to.
    /// </summary>
    public Dictionary<RectTransform, Vector2> cashImages = new();
    public Vector2 spawnPos;
    public Vector2 flyPos;
    public string cashIcon = " <sprite index=0>";
    public float _time;
    public float _timeForBonus;
    /// <summary>
    /// Shared by the shrinking and the growing of the earned money, so one should finish before the
    /// other starts.
    /// </summary>
    public float _timeForMoney;
    public float _timeForScale;
    public float _animTime;
    public float _jumpAnimTime;
    public float animationSpeed = 1.5f;
    public float jumpAnimSpeed = 2f;
    public int cashOffset = 70;
    public int cashToSpawn;
    public bool isSpawnAnimationEnded;
    public bool isRewarded;
    /// <summary>
    /// Once set, nothing in this class clears it; it also tells BonusFly that EarnedMon already
    /// holds the bonus.
    /// </summary>
    public bool SaveWasCalled;
    public bool _startScaleMoney;
    public bool _scaleMoneyAfterBonus;
    /// <summary>
    /// True while a bonus label waits to be merged; BonusFly clears it on arrival.
    /// </summary>
    public bool _BonusMultiplierNotZero;
    public bool _startAnimForBucks;
    public bool StartBonusScale;
    public bool StartAnimWasCalled;
    public bool ScaledEarnedMoneyDown;
    public bool ScaledEarnedMoneyUP;
    public float BonusMultiply = 1f;
    public float timeForBonusScale;
    public StringBuilder stringB = new();
    public bool StartWork;
    /// <summary>
    /// The level's money: without the bonus until SaveMoney, with it afterwards.
    /// </summary>
    public Cortege EarnedMon;

    /// <summary>1 + (multiplier level − 1) × 0.1: level 1 pays the money unchanged.</summary>
    public static float BonusFactor(int lvlMultiplier) => (float)(1 + (lvlMultiplier - 1) * 0.1);

    /// <summary>
    /// The counter's value a share <paramref name="k"/> of the way from the old total to the saved one, as a mantissa of
    /// the saved letter. The old total is first brought to that letter, so 700 before 1.2K counts 0.7K → 1.2K.
    /// </summary>
    public static double CountUpMantissa(Cortege saved, Cortege earned, float k)
    {
        var start = GeneralMoneySimplifier.MinusSystem(saved, earned);
        // One letter step is a factor of 1000. For 1.2K after earning 500 the start is 700, or 700
        // × 1000^-1 = 0.7, and k = 0.5 then gives 0.7 + 0.5 × 0.5 = 0.95.
        var startMantissa = start.Mantissa * Math.Pow(1000, start.LetterIndex - saved.LetterIndex);
        var m = startMantissa + (saved.Mantissa - startMantissa) * Math.Clamp(k, 0f, 1f);
        return Math.Max(m, 0);
    }

    protected override void OnFirstFrame()
    {
        // StartAnim plays no notes until this is set, though it credits the money either way.
        cashTextTransform = cashText?.Rect();
        cashText?.Content = GeneralMoneySimplifier.GetCortegeAsString(GeneralMoneySimplifier.GetCortegeFromSaves());
    }

    public void SetEarnedMoney(Cortege money)
    {
        EarnedMon = money;
        earnedMoney?.Content = GeneralMoneySimplifier.GetCortegeAsString(money) + cashIcon;
    }

    public void SetBonusMoney()
    {
        var save = SaveController.SaveData ?? SaveController.Load();
        // Set before the early return, so level 1 also gets its factor of 1; the label and the
        // flight are for level 2 and up.
        BonusMultiply = BonusFactor(save.LvlMultiplier);
        if (save.LvlMultiplier < 2)
        {
            return;
        }

        _bonusMoney?.Content = cashIcon + FactorText(save.LvlMultiplier);
        _BonusMultiplierNotZero = true;
    }

    /// <summary>The bonus factor in its shortest decimal form: 1.1, 1.2 … 2.</summary>
    public static string FactorText(int lvlMultiplier) =>
        Math.Round(1 + (lvlMultiplier - 1) * 0.1, 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The reward multiplied by the bar; the label shows what will be credited, bonus included.</summary>
    public void SetMultiplier(int k)
    {
        // The product replaces EarnedMon, so a second call multiplies again, while the bonus goes
        // into the label alone. With 400, k = 3 and level 3, EarnedMon becomes 1200 and the label
        // shows 1200 × 1.2 = 1440.
        EarnedMon = GeneralMoneySimplifier.CheckForThousand(EarnedMon with { Mantissa = EarnedMon.Mantissa * k });
        BonusMultiply = BonusFactor((SaveController.SaveData ?? SaveController.Load()).LvlMultiplier);
        var shown = GeneralMoneySimplifier.CheckForThousand(EarnedMon with { Mantissa = EarnedMon.Mantissa * BonusMultiply });
        earnedMoney?.Content = GeneralMoneySimplifier.GetCortegeAsString(shown) + cashIcon;
    }

    /// <summary>Credits the money with the bonus factor; later calls in the same level do nothing.</summary>
    public void SaveMoney()
    {
        if (SaveWasCalled)
        {
            return;
        }

        // BonusMultiply is 1 until SetBonusMoney or SetMultiplier has run, so a call before them
        // credits no bonus.
        EarnedMon = GeneralMoneySimplifier.CheckForThousand(EarnedMon with { Mantissa = EarnedMon.Mantissa * BonusMultiply });
        earnedMoney?.Content = GeneralMoneySimplifier.GetCortegeAsString(EarnedMon) + cashIcon;
        SaveWasCalled = true;
        var total = GeneralMoneySimplifier.PlusSystem(EarnedMon, GeneralMoneySimplifier.GetCortegeFromSaves());
        // SaveData must be loaded before the copy; the with expression replaces the two money
        // fields and keeps the rest of the save.
        SaveController.LoadSaveFile();
        SaveController.Save(SaveController.SaveData! with { Money = total.Mantissa, IndexForLetter = total.LetterIndex });
        Upgrades.Instance?.ResetAll();
    }

    /// <summary>The banknote payout, once per level; credits first if nobody has.</summary>
    public void StartAnim()
    {
        if (StartAnimWasCalled)
        {
            return;
        }

        StartAnimWasCalled = true;
        // The counter works out the old total as saved minus earned, so the credit has to be in
        // the save before the first payout frame.
        SaveMoney();
        _animTime = _jumpAnimTime = _time = 0f;
        cashImages = new Dictionary<RectTransform, Vector2>();
        isSpawnAnimationEnded = false;
        if (cashContainer == null || EarnedMoney == null || cashTextTransform == null)
        {
            return;
        }

        for (var i = cashContainer.ChildCount - 1; i >= 0; i--)
        {
            cashContainer.GetChild(i).SceneObject.Destroy();
        }

        // The upper bound is left out, so 10 to 24 notes, or 20 to 48 after SetRewarded(true).
        cashToSpawn = GameRandom.Range(10, 25);
        // Both ends are converted to the container's own space, because the notes are its children
        // and may not share a parent with the labels.
        var p = cashContainer.InverseTransformPoint(EarnedMoney.Position);
        spawnPos = new Vector2(p.X + 65, p.Y);
        var q = cashContainer.InverseTransformPoint(cashTextTransform.Position);
        flyPos = new Vector2(q.X + 70, q.Y);
        SpawnCash(isRewarded ? 2 * cashToSpawn : cashToSpawn, cashOffset, spawnPos);
        StartWork = true;
        // Used up here, so SetRewarded must come before StartAnim.
        isRewarded = false;
        ScreenShots.Opened("cash");
    }

    /// <summary>Asks for the bonus label to fly onto the earned money, between two markers.</summary>
    public void StartDoingAnimation(bool ForPulsing, RectTransform start, RectTransform end)
    {
        _startAnimForBucks = true;
        _startScaleMoney = true;
        StartPosForEarnedMoney = start;
        EndPosForBuckses = end;
    }

    public void EndDoingAnimation() => _startScaleMoney = false;

    /// <summary>Puts the earned-money label at its resting point at once.</summary>
    public void SetEarnedMoneyToThisEndPos(RectTransform end)
    {
        // Kept as well, since BonusFly snaps to it when there is no bonus.
        EndPosForBuckses = end;
        EarnedMoney?.Position = end.Position;
    }

    public void ScaleBonus() => StartBonusScale = true;

    public void ScaleEarnedMoney() => ScaledEarnedMoneyUP = true;

    public void ScaledErndMoneyDown() => ScaledEarnedMoneyDown = true;

    public void SetRewarded(bool rewarded) => isRewarded = rewarded;

    /// <summary>Hides the payout when the level is left.</summary>
    public void HideField()
    {
        earnedMoney?.Enabled = false;
        cashContainer?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The payout, the pulse and the shrinking follow game time and stop when it does; the
        // flight and both growing animations use unscaled time and play on.
        var dt = GameClock.DeltaTime;
        var udt = GameClock.UnscaledDeltaTime;
        if (StartWork)
        {
            Payout(dt);
        }

        if (_startAnimForBucks)
        {
            BonusFly(udt);
        }

        // This block and the next two write the same scale, so when several run in one frame the
        // last one wins.
        if (_scaleMoneyAfterBonus)
        {
            _timeForScale += dt;
            EarnedMoney?.LocalScale = Vector3.Lerp(Vector3.One, Vector3.One * 1.2f, MTween.JumpSine(_timeForScale));
            if (_timeForScale >= 1f)
            {
                _scaleMoneyAfterBonus = false;
                _timeForScale = 0f;
            }
        }

        if (ScaledEarnedMoneyDown)
        {
            _timeForMoney += dt;
            EarnedMoney?.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, MTween.InSine(0.85f * _timeForMoney));
            if (_timeForMoney >= 1f)
            {
                ScaledEarnedMoneyDown = false;
                _timeForMoney = 0f;
            }
        }

        if (ScaledEarnedMoneyUP)
        {
            _timeForMoney += udt * 1.6f;
            EarnedMoney?.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, MTween.InSine(_timeForMoney));
            if (_timeForMoney >= 1f)
            {
                ScaledEarnedMoneyUP = false;
                _timeForMoney = 0f;
            }
        }

        if (StartBonusScale)
        {
            timeForBonusScale += udt * 1.6f;
            _bonusMoneyRect?.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, MTween.InSine(timeForBonusScale));
            if (timeForBonusScale >= 1f)
            {
                StartBonusScale = false;
                timeForBonusScale = 0f;
            }
        }
    }

    /// <summary>
    /// Two phases share _animTime. At the default 1.5 a second the notes scatter for 0.67 s, then
    /// it restarts for the flight. The text jump begins at 0.8, after 0.53 s, and lasts 0.5 s, so
    /// work ends at about 1.03 s. The count-up needs 1 s, so faster speeds would stop it short of
    /// the total.
    /// </summary>
    private void Payout(float dt)
    {
        _animTime += dt * animationSpeed;
        if (!isSpawnAnimationEnded)
        {
            if (_animTime < 1f)
            {
                SpawnAnimation();
                return;
            }

            isSpawnAnimationEnded = true;
            _animTime = 0f;
        }

        FlyAnimation();
        _time += dt;
        CashAnimation();
        if (_animTime < 0.8f)
        {
            return;
        }

        _jumpAnimTime += dt * jumpAnimSpeed;
        JumpTextAnimation();
        if (_jumpAnimTime >= 1f)
        {
            StartWork = false;
            _jumpAnimTime = 0f;
        }
    }

    /// <summary>
    /// The object that travels is EarnedMoney, from the start marker to the end marker in about
    /// 0.61 s; the bonus label is just scaled to zero on arrival. Without a bonus the money goes to
    /// its end point in one step.
    /// </summary>
    private void BonusFly(float udt)
    {
        if (!_BonusMultiplierNotZero)
        {
            if (EndPosForBuckses != null)
            {
                SetEarnedMoneyToThisEndPos(EndPosForBuckses);
            }

            _startAnimForBucks = false;
            return;
        }

        _timeForBonus += udt * 1.65f;
        if (EarnedMoney != null && StartPosForEarnedMoney != null && EndPosForBuckses != null)
        {
            var k = Math.Clamp(MTween.InExpo(_timeForBonus), 0f, 1f);
            EarnedMoney.Position = Vector3.Lerp(StartPosForEarnedMoney.Position, EndPosForBuckses.Position, k);
        }

        if (_timeForBonus < 1f)
        {
            return;
        }

        _bonusMoneyRect?.LocalScale = Vector3.Zero;
        _timeForBonus = 0f;
        _BonusMultiplierNotZero = false;
        // After SaveMoney the bonus is already inside EarnedMon. At level 3, 100 shows as 120 both
        // ways; multiplying again after the credit would show 144.
        var shown = SaveWasCalled
            ? EarnedMon
            : GeneralMoneySimplifier.CheckForThousand(EarnedMon with
            {
                Mantissa = EarnedMon.Mantissa * BonusFactor((SaveController.SaveData ?? SaveController.Load()).LvlMultiplier),
            });
        earnedMoney?.Content = GeneralMoneySimplifier.GetCortegeAsString(shown) + cashIcon;
        _scaleMoneyAfterBonus = true;
        _startAnimForBucks = false;
    }

    private void SpawnCash(int amount, int offsetBound, Vector2 pos)
    {
        for (var i = 0; i < amount; i++)
        {
            var note = Widget.Create<Image>("Cash" + i.ToString(CultureInfo.InvariantCulture), cashContainer);
            note.Sprite = cashImage;
            // Keeps the flying notes from catching presses meant for the buttons.
            note.RaycastTarget = false;
            var rect = note.Rect();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = cashImage?.NativeSize ?? Vector2.Zero; // the banknote at its own size
            rect.LocalScale = Vector3.One * 0.25f;
            rect.AnchoredPosition = pos;
            var dx = GameRandom.Range(-offsetBound, offsetBound);
            var dy = GameRandom.Range(-offsetBound, offsetBound);
            cashImages[rect] = new Vector2(pos.X + dx, pos.Y + dy);
        }
    }

    private void SpawnAnimation()
    {
        // The factor 1.1 with the clamp brings the notes to their targets before the phase ends,
        // so they rest for a moment.
        var k = Math.Clamp(1.1f * MTween.OutSine(_animTime), 0f, 1f);
        foreach (var (note, target) in cashImages)
        {
            note.AnchoredPosition = Vector2.Lerp(spawnPos, target, k);
            note.LocalScale = Vector3.Lerp(Vector3.One * 0.5f, Vector3.One * 0.25f, k);
        }
    }

    private void FlyAnimation()
    {
        var k = Math.Clamp(MTween.InSine(_animTime), 0f, 1f);
        foreach (var (note, _) in cashImages)
        {
            // Starts from the note's current place, so each frame covers share k of what is left:
            // two frames at 0.5 cover three quarters. The scale is worked out from k alone.
            note.AnchoredPosition = Vector2.Lerp(note.AnchoredPosition, flyPos, k);
            note.LocalScale = Vector3.Lerp(Vector3.One * 0.25f, Vector3.Zero, k);
        }
    }

    private void CashAnimation()
    {
        // The save already holds the earned money, so the count ends on the saved total.
        var saved = GeneralMoneySimplifier.GetCortegeFromSaves();
        var m = CountUpMantissa(saved, EarnedMon, _time);
        stringB.Clear();
        stringB.Append(GeneralMoneySimplifier.RoundCortege(m, saved.LetterIndex).ToString(CultureInfo.InvariantCulture));
        stringB.Append(GeneralMoneySimplifier.IndexToLetter(saved.LetterIndex));
        cashText?.Content = stringB.ToString();
    }

    private void JumpTextAnimation()
    {
        cashTextTransform?.LocalScale = Vector3.Lerp(Vector3.One, Vector3.One * 1.25f, MTween.JumpLinear(_jumpAnimTime));
    }
}
