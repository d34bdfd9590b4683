/*
 * Drives SkinShifter and CameraToSprite in turn to fill three sprites per skin. Init must run
 * first, since GeneratePrewievs returns without pictures while there is no shifter.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Store;

/// <summary>Renders each gun's three store pictures when the store is made, and shows the chosen gun live.</summary>
public sealed class PrewievGenerator : Behaviour
{
    public SkinManager skinManager = null!;
    public CameraToSprite camToSprite = null!;
    public Transform skinContainer = null!;
    public SkinShifter? skinShifter;
    public List<ZoneSkin> skins = new();

    protected override void OnDisable() => skinShifter?.Unsubscribe();

    // Back from a disable: the live view follows the choice again.
    protected override void OnEnable() => skinShifter?.Subscribe();

    public void Init()
    {
        // The old shifter would otherwise stay on the static event; the new one subscribes in its
        // constructor.
        skinShifter?.Unsubscribe();
        skinShifter = new SkinShifter(skinContainer);
        skins = new List<ZoneSkin>(skinManager.GetZoneSkins());
        skinShifter.Init(skins);
    }

    public void GeneratePrewievs()
    {
        if (skinShifter == null)
        {
            return;
        }

        for (var i = 0; i < skins.Count; i++)
        {
            skinShifter.SetSkin(i);
            skins[i].spritePreviewSelected = camToSprite.RenderToSprite("previewSelected");
        }

        // SetSkin hides the previous model on each step, but the last one stays visible after the
        // loop.
        skinShifter.DeactivateLastSkin();
        camToSprite.ChangeBackColor();
        for (var i = 0; i < skins.Count; i++)
        {
            skinShifter.SetSkin(i);
            skins[i].skinPreview = camToSprite.RenderToSprite("preview");
        }

        skinShifter.DeactivateLastSkin();
        for (var i = 0; i < skins.Count; i++)
        {
            skinShifter.SetSkin(i);
            // The back materials are worn for this one picture and taken off before the next
            // model's turn.
            skinShifter.SetBackMaterials(i);
            skins[i].spriteBackBlack = camToSprite.RenderToSprite("black");
            skinShifter.SetStartMaterials(i);
        }

        skinShifter.DeactivateLastSkin();
        // Comes last, because the pictures above need the opaque look set by ChangeBackColor.
        camToSprite.MadeBackInvis();
    }
}
