/*
 * Starts the whole game scene on a temporary data directory, so store tests press real store
 * objects and read a real save file. The constructor sets the static purchase and advertisement
 * hooks, writes the save and the gun choice, and only then loads the scene and runs a frame, so
 * start-up sees them. Properties such as Store and Guns search the world at each access and so
 * follow a later LoadScene. Dispose resets the static hooks for the next test.
 */
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Desktop;
using Cairnbreaker.Engine.Hosting;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Store;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Store;

/// <summary>The shipped game scene from a save with the given keys and owned guns, and the store in it.</summary>
internal sealed class StoreScene : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the directory exists before the
    /// first save.
    /// </summary>
    private readonly TempDataDirectory _data = new();

    public StoreScene(int keys, string openedSkins = SaveController.FreshOpenedSkins, int? chosen = null, IAdMediation? ads = null)
    {
        PurchaseManager.OnPurchase = null;
        AdMediation.Current = ads ?? new DesktopAdNetwork();
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Keys = keys, OpenedSkins = openedSkins });
        // The number is stored unchecked, so a test can start from a gun index that does not
        // exist.
        if (chosen is { } c)
        {
            Preferences.SetInt(SkinOwnership.ChosenGunKey, c);
        }

        World = new World();
        Host = new HeadlessHost(World);
        Scenes.Register(World);
        World.LoadScene(StartScene.Index);
        Host.RunFrame();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public SkinStore Store => World.FindFirst<SkinStore>()!;

    public Tab Tab => Store.ZoneTab;

    public StoreButtonsManager Buttons => Store.ZoneStoreObject.GetBehaviour<StoreButtonsManager>()!;

    public ContentAnimator Lottery => Tab.SceneObject.GetBehaviour<ContentAnimator>()!;

    public GunsController Guns => World.FindFirst<GunsController>()!;

    public TutorialForSkinMagaz Tutorial => World.FindFirst<TutorialForSkinMagaz>()!;

    public static SaveController.SaveStruct Saved() => SaveController.Load();

    /// <summary>The save file's bytes, to tell whether anything wrote it.</summary>
    public static byte[] SaveBytes() => File.ReadAllBytes(SaveController.savingPath);

    public void Dispose()
    {
        PurchaseManager.OnPurchase = null;
        AdMediation.Current = new DesktopAdNetwork();
        _data.Dispose();
    }
}
