/*
 * Keeps one instantiated model per skin that has a prefab and switches between them by index. The
 * constructor subscribes to the static ChooseSkin event, so a choice in the store reaches SetSkin
 * directly; the generator calls the same method while taking pictures. The owner must call
 * Unsubscribe, or the event keeps this object and its models reachable.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Store;

/// <summary>The preview models in front of the store's camera, one shown at a time.</summary>
public sealed class SkinShifter
{
    public Transform skinContainer;
    public List<SceneObject> skinObjects = new();
    /// <summary>
    /// Filled in step with skinObjects, so one index serves both; null marks a model without the
    /// behaviour.
    /// </summary>
    public List<ZoneSkinAncestor?> skins = new();

    public SkinShifter(Transform container)
    {
        skinContainer = container;
        Subscribe();
    }

    public void Subscribe()
    {
        // Removing first leaves a single handler however often this is called.
        Unsubscribe();
        StaticEventManager.ChooseSkin += SetSkin;
    }

    public void Unsubscribe() => StaticEventManager.ChooseSkin -= SetSkin;

    public void Init(List<ZoneSkin> zoneSkins)
    {
        foreach (var s in zoneSkins)
        {
            if (s.GunPrefab == null)
            {
                continue;
            }

            var model = SceneObject.Instantiate(s.GunPrefab, skinContainer);
            model.SetActive(true);
            skinObjects.Add(model);
            skins.Add(model.GetBehaviour<ZoneSkinAncestor>());
            model.SetActive(false);
        }
    }

    public void SetSkin(int index)
    {
        for (var i = 0; i < skinObjects.Count; i++)
        {
            // A shifter of a scene that was never unloaded (tests) leaves its models alone.
            if (skinObjects[i].IsAlive && World.HasCurrent && skinObjects[i].World == World.Current)
            {
                // An index that matches no model hides them all.
                skinObjects[i].SetActive(i == index);
            }
        }
    }

    public void DeactivateLastSkin()
    {
        if (skinObjects.Count > 0 && skinObjects[^1].IsAlive)
        {
            // Takes the end of the list, not the model on show; the two agree after a loop that
            // ran through to the last model.
            skinObjects[^1].SetActive(false);
        }
    }

    public void SetBackMaterials(int i) => Model(i)?.SetBackMaterials();

    public void SetStartMaterials(int i) => Model(i)?.SetStartMaterial();

    private ZoneSkinAncestor? Model(int i) => i >= 0 && i < skins.Count ? skins[i] : null;
}
