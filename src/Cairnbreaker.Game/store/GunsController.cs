using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Store;

/// <summary>Puts the chosen gun in the player's hands when a level scene starts.</summary>
public sealed class GunsController : MonoSingleton<GunsController>
{
    public List<SceneObject> Guns = new();
    public List<SceneObject> SecondGuns = new();
    public Player? player;

    /// <summary>The gun index in the hands this scene.</summary>
    public int Chosen { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        var a = SkinOwnership.ChosenGun(Math.Min(Guns.Count, SecondGuns.Count));
        Chosen = a;
        if (a >= Guns.Count)
        {
            return;
        }

        Guns[a].SetActive(true);
        SecondGuns[a].SetActive(true);
        if (a != 0 && player != null)
        {
            if (Guns[a].GetBehaviour<GunSkin>() is { } right)
            {
                player.PrepareNewRightGun(right.GetAllInfo());
            }

            if (SecondGuns[a].GetBehaviour<GunSkin>() is { } left)
            {
                player.PrepareNewLeftGun(left.GetAllInfo());
            }
        }

        SkinStore.Instance?.DisablePrewievCam();
    }

    /// <summary>The guns in hand lose the double damage's paint.</summary>
    public void RestorePaint()
    {
        if (Chosen >= Guns.Count)
        {
            return;
        }

        Guns[Chosen].GetBehaviour<GunSkin>()?.SetStartMaterial();
        SecondGuns[Chosen].GetBehaviour<GunSkin>()?.SetStartMaterial();
    }
}
