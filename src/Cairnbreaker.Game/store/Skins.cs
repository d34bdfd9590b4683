using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Store;

public enum SkinType
{
    BlobSkin = 0,
    ZoneSkin = 1,
    RareBlobSkin = 2,
    RareZoneSkin = 3,
}

/// <summary>A catalogue record; its three pictures are rendered when the store is made.</summary>
public abstract class Skin
{
    public string skinName = "";
    public Sprite? skinPreview;
    public Sprite? spriteBackBlack;
    public Sprite? spritePreviewSelected;
    public bool isUnlocked;

    public string SkinName { get => skinName; set => skinName = value; }

    public Sprite? SkinPreview { get => skinPreview; set => skinPreview = value; }

    public Sprite? SpriteBackBlack { get => spriteBackBlack; set => spriteBackBlack = value; }

    public Sprite? SkinPreviewSelected { get => spritePreviewSelected; set => spritePreviewSelected = value; }

    public bool IsUnlocked { get => isUnlocked; set => isUnlocked = value; }
}

public struct BlobSkinParams
{
    public Color mainColor;
    public Color glowColor;
    public float glowPower;
    public float specularMultiplier;
    public float roughness;
}

/// <summary>A ball look; kept as data, nothing paints the balls with it.</summary>
public sealed class BlobSkin : Skin
{
    public BlobSkinParams skinParams;

    public BlobSkinParams GetBlobSkinParams() => skinParams;
}

public struct ZoneSkinParams
{
    public SceneObject? skinPrefab;
}

/// <summary>A gun look: the preview model the store shows.</summary>
public sealed class ZoneSkin : Skin
{
    public SceneObject? GunPrefab;

    public SceneObject? GetGunPrefab() => GunPrefab;
}

/// <summary>The skins picked in the store this run.</summary>
public static class SkinController
{
    public static BlobSkin? selectedBlobSkin { get; set; }

    public static ZoneSkin? selectedZoneSkin { get; set; }

    public static void SetDefaultSkins(BlobSkin? blob, ZoneSkin? zone)
    {
        selectedBlobSkin = blob;
        selectedZoneSkin = zone;
    }
}
