using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Players;

/// <summary>The ultra weapon: a big gun charged over 20 s on normal levels, a rapid-fire gun on boss levels.</summary>
public sealed class UltraWeapon : MonoSingleton<UltraWeapon>
{
    /// <summary>
    /// The type picks the pool and setup on the first frame, so changing TypeOfWeapon later would
    /// leave the wrong kind of ball in the queue.
    /// </summary>
    public enum TypeOfGun
    {
        MegaGun = 0,
        GunForBoss = 1,
    }

    public TypeOfGun TypeOfWeapon;
    public Button UltraWeaponButton = null!;
    public Image ReloadShower = null!;
    public Image Rocket = null!;
    public Image Aimer = null!;
    public SceneObject ProjectileForUltraWeapon = null!;
    public SceneObject aimer = null!;
    public Queue<Transform> ProjectilesForUltraWeapon = new();
    public TouchField Rotator = null!;
    public RigidBody? rigForThrowedProjectile;
    public RaycastHit _hit;
    public Vector3 _hitPoint;
    public Ray _rayCast;
    public Camera cam = null!;
    public Transform PositionOfMegaGun = null!;
    public Transform PositionOfNormalGun = null!;
    public Transform SpawnPointForProjectiles = null!;
    public Transform? ThrowedProjectile;
    public Transform EndPointForMegaGun = null!;
    public Transform EndPointForBossGun = null!;
    public Transform EndPointForNormalGun = null!;
    public Transform StartPoint = null!;
    public bool Targetting;
    public bool UnTargetting;
    public bool Reload;
    public Animator MegaGun = null!;
    public float ReloadStatus;
    public float TimeForShoot = 0.4f;
    public float TimeForReload;
    public int ignoreLayer;
    public int ProjectileHpCounter = 1;
    public int CounterOfNeedIngAFullProjectileHpCounter;
    public Transform ThisTr = null!;
    public Transform? ThrowedProjectileTr;

    protected override void OnFirstFrame()
    {
        // Ball pool of the variant, aim-ray mask, boss-gun set-up or dim rocket icon.
    }

    protected override void OnFrame()
    {
        // Gun swap, boss-gun fire, charge and icon, crosshair alpha, boss-gun countdown.
    }

    public void OnButtonUltraweaponDown() => throw new NotImplementedException();

    /// <summary>Ends charging, swings and firing for the rest of the level.</summary>
    public void StopShooting() => Enabled = false;

    /// <summary>
    /// Raises the damage budget of boss balls fired from now on; balls in flight keep theirs.
    /// </summary>
    public void ProjectileHpMultiplier() => ProjectileHpCounter += 1;

    private void Shoot() => throw new NotImplementedException();

    private void Reloading() => throw new NotImplementedException();

    private IEnumerator<Wait> ReturningBalls(Transform mustBeReturned) => throw new NotImplementedException();

    private IEnumerator<Wait> ReturnGun() => throw new NotImplementedException();
}
