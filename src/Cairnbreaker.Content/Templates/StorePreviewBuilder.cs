using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Store;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// The store's catalogue (nine guns, one ball look kept as data) and its preview stage: a camera with a
/// backdrop far below the level, where each gun model is shown in turn for the store's pictures and live view.
/// </summary>
public static class StorePreviewBuilder
{
    public const int Resolution = 256;

    // Below every level and beyond the player camera's far plane.
    private static readonly Vector3 StagePlace = new(0f, -2000f, 0f);

    /// <summary>The selected slot's look: a warm highlight.</summary>
    public static readonly Color SelectedBack = new(0.98f, 0.78f, 0.32f);

    /// <summary>The ordinary slot's look.</summary>
    public static readonly Color OrdinaryBack = new(0.3f, 0.32f, 0.5f);

    public sealed record Built(SkinManager Manager, PrewievGenerator Generator, CameraToSprite Camera);

    public static Built Build(Transform storeRoot, RawImage liveView)
    {
        var manager = storeRoot.SceneObject.AddBehaviour<SkinManager>();
        manager.blobSkins.Add(new BlobSkin
        {
            skinName = "Stone",
            isUnlocked = true,
            skinParams = new BlobSkinParams { mainColor = new Color(0.92f, 0.95f, 1f), glowColor = new Color(0.4f, 0.6f, 1f), glowPower = 0.4f, roughness = 0.5f },
        });

        // The models the store instantiates; they wait in an inactive holder.
        var prefabs = new SceneObject("GunPrefabs");
        prefabs.SetActive(false);
        var looks = GunSkinBuilder.MakeLooks(
            PlayerRigBuilder.GlowMaterial("StoreBlueGun", new Color(0.2f, 0.55f, 1f), 0.35f), PlayerRigBuilder.GlowMaterial("StoreGunSteel", new Color(0.28f, 0.3f, 0.36f), 0f),
            PlayerRigBuilder.GlowMaterial("StoreMagazineBall", new Color(0.92f, 0.95f, 1f), 0.4f));
        for (var i = 0; i < GunSkinBuilder.Count; i++)
        {
            manager.zoneSkins.Add(new ZoneSkin
            {
                skinName = GunSkinBuilder.Names[i],
                isUnlocked = i == 0,
                GunPrefab = GunSkinBuilder.BuildPreview(i, prefabs.Transform, looks),
            });
        }

        var stage = new SceneObject("StorePreviewStage");
        stage.Transform.Position = StagePlace;

        // The guns lie side on, muzzle to the right, a little turned toward the viewer.
        var container = new SceneObject("Skins", stage.Transform);
        container.Transform.LocalPosition = new Vector3(-0.08f, -0.02f, 0f);
        container.Transform.LocalRotation = Rotation.Euler(-12f, 72f, 8f);

        var selectedTexture = Gradient(SelectedBack, new Color(1f, 0.95f, 0.7f));
        var ordinaryTexture = Gradient(OrdinaryBack, new Color(0.45f, 0.48f, 0.7f));
        var backdrop = new SceneObject("Backdrop", stage.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        var plane = backdrop.AddBehaviour<MeshRenderer>();
        plane.SharedMesh = MeshFactory.Box(new Vector3(1.6f, 1.6f, 0.01f));
        plane.SharedMaterial = new Material(ShaderKind.Unlit, "PreviewBackdrop") { Color = Color.White, MainTexture = selectedTexture };
        plane.CastShadows = false;

        var eye = new SceneObject("PrewievCamera", stage.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0.02f, -1.3f);
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = 34f;
        camera.Near = 0.2f;
        camera.Far = 3f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Background = SelectedBack;
        var toSprite = eye.AddBehaviour<CameraToSprite>();
        toSprite._camera = camera;
        toSprite._resolutionX = Resolution;
        toSprite._resolutionY = Resolution;
        toSprite.ThreeDPreview = liveView;
        toSprite.BackForOpened = OrdinaryBack;
        toSprite.PlaneForEnable = backdrop;
        toSprite.MatForChange = plane;
        toSprite.SpriteForChange = ordinaryTexture;

        var generator = stage.AddBehaviour<PrewievGenerator>();
        generator.skinManager = manager;
        generator.camToSprite = toSprite;
        generator.skinContainer = container.Transform;
        return new Built(manager, generator, toSprite);
    }

    // A soft radial glow from the centre colour to the rim colour.
    private static Texture2D Gradient(Color rim, Color centre)
    {
        const int size = 64;
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size - 0.5f;
                var dy = (y + 0.5f) / size - 0.5f;
                var k = FloatMath.Clamp01(MathF.Sqrt(dx * dx + dy * dy) * 2f);
                t.SetPixel(x, y, Color.Lerp(centre, rim, k * k));
            }
        }

        t.Apply();
        return t;
    }
}
