/*
 * Holds the skin lists that the store, the purchase and the previews share; the getters hand out
 * the lists themselves, so a caller's change is seen by the others.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Store;

/// <summary>The four skin lists; a skin's place in its list is its index everywhere.</summary>
public sealed class SkinManager : Behaviour
{
    public List<BlobSkin> blobSkins = new();
    public List<BlobSkin> rareBlobSkins = new();
    public List<ZoneSkin> zoneSkins = new();
    public List<ZoneSkin> rareZoneSkins = new();

    protected override void OnCreate()
    {
        // An empty list passes null instead of failing on index 0.
        SkinController.SetDefaultSkins(blobSkins.Count > 0 ? blobSkins[0] : null, zoneSkins.Count > 0 ? zoneSkins[0] : null);
    }

    public List<BlobSkin> GetBlobSkins() => blobSkins;

    public List<BlobSkin> GetRareBlobSkins() => rareBlobSkins;

    public List<ZoneSkin> GetZoneSkins() => zoneSkins;

    public List<ZoneSkin> GetRareZoneSkins() => rareZoneSkins;
}
