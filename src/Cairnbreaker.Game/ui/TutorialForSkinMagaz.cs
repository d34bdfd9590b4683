using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.UI;

/// <summary>
/// The store's tutorial, once per installation: the first time the player holds three keys and has never opened
/// the store, its button is lifted above a dim with a hand; in the store a hand points at the three-keys button
/// until a gun is bought.
/// </summary>
public sealed class TutorialForSkinMagaz : MonoSingleton<TutorialForSkinMagaz>
{
    public const string EnteredKey = "EnteredIntoMagaz";

    public bool TutorialNeeded;
    public bool StartAnim;
    public Image? BackScreenOnButton;
    public Image? BackScreenOnMagaz;
    public RectTransform? RectForParentOnEndLevel;
    public RectTransform? RectForParentForThisInInMagaz;
    public RectTransform? RectButtonInSkinStore;
    public ButtonMover? FingerToMove;
    public ButtonMover? FingerToMoveInSkinStore;
    public float TimeForLerp;
    public List<Image> MustBeOffed = new();
    public SceneObject? ShineOnReward;

    /// <summary>The dim the store button is lifted above when the complete screen brings none.</summary>
    public Image? ResultDim;

    protected override void OnFrame()
    {
        if (!StartAnim || BackScreenOnButton == null)
        {
            return;
        }

        TimeForLerp += 2f * GameClock.DeltaTime;
        BackScreenOnButton.Color = Color.Lerp(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.81f), FloatMath.Clamp01(TimeForLerp));
        if (TimeForLerp >= 1f)
        {
            TimeForLerp = 0f;
            StartAnim = false;
        }
    }

    public void StartUpgradeTutorial(Button button)
    {
        SaveController.LoadSaveFile();
        if (Preferences.GetInt(EnteredKey) != 0 || SaveController.SaveData!.Keys < 3)
        {
            return;
        }

        Preferences.SetInt(EnteredKey, 1);
        // The level-complete screen's dim, from either result screen; a dim of our own when it has none.
        BackScreenOnButton = CompleteLevelUI.Instance?.ImageForMagazTutor ?? ResultDim;
        RectForParentOnEndLevel = BackScreenOnButton?.Rect();
        TutorialNeeded = true;
        if (RectForParentOnEndLevel != null)
        {
            button.Transform.SetParent(RectForParentOnEndLevel, worldPositionStays: true);
        }

        BackScreenOnButton?.SceneObject.SetActive(true);
        BackScreenOnButton?.Enabled = true;
        StartAnim = true;
        TimeForLerp = 0f;
        foreach (var i in MustBeOffed)
        {
            i.Enabled = false;
        }

        ScreenShots.Opened("tutorial-store");

        var t = button.Transform;
        if (t.ChildCount < 2)
        {
            return;
        }

        var hand = t.GetChild(t.ChildCount - 2).SceneObject;
        hand.GetBehaviour<Image>()?.Enabled = true;
        FingerToMove = hand.GetBehaviour<ButtonMover>() ?? hand.AddBehaviour<ButtonMover>();
        FingerToMove.Enabled = true;
    }

    /// <summary>The store opened: the hand moves to the three-keys button and the dim to the store.</summary>
    public void EndFirstPartofUpgradeTutorial()
    {
        if (!TutorialNeeded)
        {
            return;
        }

        ShineOnReward?.SetActive(false);
        if (FingerToMove != null)
        {
            FingerToMove.Enabled = false;
            FingerToMove.SceneObject.GetBehaviour<Image>()?.Enabled = false;
        }

        if (RectForParentForThisInInMagaz != null)
        {
            Transform.SetParent(RectForParentForThisInInMagaz, worldPositionStays: true);
        }

        BackScreenOnButton?.Enabled = false;
        BackScreenOnMagaz?.SceneObject.SetActive(true);
        BackScreenOnMagaz?.Enabled = true;
        BackScreenOnMagaz?.Transform.SetAsLastSibling();
        RectButtonInSkinStore?.SetAsLastSibling();
        FingerToMoveInSkinStore?.SceneObject.SetActive(true);
        FingerToMoveInSkinStore?.Transform.SetAsLastSibling();
        TimeForLerp = 0f;
        StartAnim = true;
        BackScreenOnButton = BackScreenOnMagaz;
    }

    /// <summary>A gun was bought with keys: the tutorial is over.</summary>
    public void EndSecondPartUpgradeTutorial()
    {
        if (!TutorialNeeded)
        {
            return;
        }

        TutorialNeeded = false;
        StartAnim = false;
        FingerToMoveInSkinStore?.SceneObject.SetActive(false);
        BackScreenOnMagaz?.Enabled = false;
        foreach (var i in MustBeOffed)
        {
            i.Enabled = true;
        }
    }
}
