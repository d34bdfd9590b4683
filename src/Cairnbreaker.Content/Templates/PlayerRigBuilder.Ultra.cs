using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Templates;

// The ultra weapon's part of the rig: the big gun with its places, and the fire button.
public static partial class PlayerRigBuilder
{
    /// <summary>Where the big gun fires from on normal levels, in the guns' mount (metres, camera frame).</summary>
    public static readonly Vector3 MegaGunPlace = new(0.3f, -0.5f, 1.05f);

    /// <summary>The boss gun's place: nearer the middle, as it stays up for the whole level.</summary>
    public static readonly Vector3 BossGunPlace = new(0.22f, -0.5f, 1f);

    /// <summary>Out of view below the guns: the gun not in use waits here.</summary>
    public static readonly Vector3 ParkingPlace = new(0.3f, -1.4f, 0.6f);

    // The muzzle sits far enough ahead that the ball, fired at twice its size, clears the camera's own collider.
    private static readonly Vector3 MegaMuzzle = new(0f, 0.03f, 0.78f);

    private static readonly Color UltraViolet = new(0.55f, 0.42f, 1f);
    private static readonly Color ButtonFace = new(0.2f, 0.15f, 0.36f, 0.92f);

    /// <summary>The weapon, its gun model (parked) and the places it swings between.</summary>
    private static UltraWeapon BuildUltraWeapon(Transform mount, Transform normalGun, SceneObject ballTemplate, Material steel)
    {
        var holder = new SceneObject("UltraWeapon", mount);
        var weapon = holder.AddBehaviour<UltraWeapon>();
        weapon.ProjectileForUltraWeapon = ballTemplate;

        weapon.StartPoint = Place("StartPoint", mount, ParkingPlace);
        weapon.EndPointForMegaGun = Place("EndPointForMegaGun", mount, MegaGunPlace);
        weapon.EndPointForBossGun = Place("EndPointForBossGun", mount, BossGunPlace);
        weapon.EndPointForNormalGun = Place("EndPointForNormalGun", mount, normalGun.LocalPosition);
        weapon.PositionOfNormalGun = normalGun;

        var gun = new SceneObject("MegaGun", mount);
        gun.Transform.LocalPosition = ParkingPlace;
        gun.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0f, 0f, ConvergeDistance) - MegaGunPlace);
        var animator = gun.AddBehaviour<Animator>();
        animator.Controller = MegaGunController();
        // Off until the gun is up: the weapon switches it on to fire.
        animator.Enabled = false;
        weapon.MegaGun = animator;
        weapon.PositionOfMegaGun = gun.Transform;

        var paint = GlowMaterial("MegaGun", UltraViolet, 0.45f);
        var glow = GlowMaterial("MegaGunGlow", new Color(0.8f, 0.65f, 1f), 1f);
        var body = new SceneObject("Body", gun.Transform);
        Part("Frame", body.Transform, MeshFactory.Box(new Vector3(0.17f, 0.19f, 0.5f)), paint, new Vector3(0f, 0f, 0.05f));
        Part("Barrel", body.Transform, MeshFactory.Cylinder(0.085f, 0.6f, 12), steel, new Vector3(0f, 0.03f, 0.45f),
            Rotation.Euler(90f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            Part("Ring" + i, body.Transform, MeshFactory.Cylinder(0.11f, 0.035f, 12), glow, new Vector3(0f, 0.03f, 0.32f + 0.13f * i),
                Rotation.Euler(90f, 0f, 0f));
        }

        Part("MuzzleRing", body.Transform, MeshFactory.Cylinder(0.125f, 0.06f, 12), paint, new Vector3(0f, 0.03f, 0.74f),
            Rotation.Euler(90f, 0f, 0f));
        Part("Grip", body.Transform, MeshFactory.Box(new Vector3(0.08f, 0.17f, 0.09f)), steel, new Vector3(0f, -0.15f, -0.08f),
            Rotation.Euler(-15f, 0f, 0f));
        Part("Core", body.Transform, MeshFactory.Icosphere(0.085f, 1, faceted: true), glow, new Vector3(0f, 0.14f, -0.06f));
        var muzzle = new SceneObject("SpawnPointForProjectiles", body.Transform);
        muzzle.Transform.LocalPosition = MegaMuzzle;
        weapon.SpawnPointForProjectiles = muzzle.Transform;
        return weapon;
    }

    private static Transform Place(string name, Transform mount, Vector3 at)
    {
        var o = new SceneObject(name, mount);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>
    /// The big gun's moves: a heavy kick on "Shake" for the one big shot; on boss levels "BossGun" takes it to its
    /// own idle and "BossShacking" is a short kick played at "SpeedOfShacking".
    /// </summary>
    private static AnimatorController MegaGunController()
    {
        var heavy = RecoilClip("MegaRecoil", 0.5f, 0.06f, new Vector3(0f, 0.05f, -0.2f), -16f);
        var quick = RecoilClip("BossRecoil", 0.3f, 0.05f, new Vector3(0f, 0.015f, -0.08f), -6f);

        var controller = new AnimatorController("MegaGun");
        controller.AddTrigger("Shake");
        controller.AddTrigger("BossGun");
        controller.AddTrigger("BossShacking");
        controller.AddFloat("SpeedOfShacking", 1f);

        var idle = controller.AddState("Idle", null);
        var shake = controller.AddState("Shake", heavy);
        var bossIdle = controller.AddState("BossGun", null);
        var bossShake = controller.AddState("BossShacking", quick);
        bossShake.SpeedParameter = "SpeedOfShacking";
        controller.DefaultState = idle;

        var kick = controller.AddAnyStateTransition(shake).WhenTrigger("Shake");
        kick.CanTransitionToSelf = true;
        var settle = shake.AddTransition(idle);
        settle.HasExitTime = true;
        settle.ExitTime = 1f;

        idle.AddTransition(bossIdle).WhenTrigger("BossGun");
        var rapid = controller.AddAnyStateTransition(bossShake).WhenTrigger("BossShacking");
        rapid.CanTransitionToSelf = true;
        var back = bossShake.AddTransition(bossIdle);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return controller;
    }

    /// <summary>
    /// The fire button in the lower left corner: a dark plate ("BackForUltraWeapon") with the first-time wave ring,
    /// and over it the button with its charge ring and the rocket icon. The button pulses once charged.
    /// </summary>
    private static Button BuildUltraButton(Transform hud, UltraWeapon weapon)
    {
        // Left of the guns, so the big gun stays in sight, and far enough in that the strong pulse stays on screen.
        var anchor = new Vector2(0f, 0f);
        var at = new Vector2(200f, 360f);
        var size = new Vector2(190f, 190f);

        var back = ScreenKit.Simple(hud, SceneNames.BackForUltraWeapon, InterfaceSprites.Circle, new Color(0f, 0f, 0f, 0.4f), anchor, at,
            size + new Vector2(26f, 26f));
        back.RaycastTarget = false;
        var wave = ScreenKit.Simple(back.Transform, "Wave", InterfaceSprites.Ring, UltraViolet, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        wave.RaycastTarget = false;
        wave.Enabled = false;
        var waving = wave.SceneObject.AddBehaviour<Waving>();
        waving.WaveRect = wave.Rect();
        waving.img = wave;

        var face = ScreenKit.Simple(hud, "UltraWeaponButton", InterfaceSprites.Circle, ButtonFace, anchor, at, size);
        var button = face.SceneObject.AddBehaviour<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddPersistentTarget(weapon, nameof(UltraWeapon.OnButtonUltraweaponDown));
        var pulse = face.SceneObject.AddBehaviour<ButtonPulsing>();
        pulse.PulsingObject = face.Rect();
        pulse.IsThisForUltraShoot = true;

        var charge = ScreenKit.Simple(face.Transform, "ReloadShower", InterfaceSprites.Ring, UltraViolet, new Vector2(0.5f, 0.5f), Vector2.Zero,
            size - new Vector2(10f, 10f));
        charge.Type = ImageType.Filled;
        charge.FillMethod = FillMethod.Radial360;
        charge.FillAmount = 0f;
        charge.RaycastTarget = false;

        var rocket = ScreenKit.Simple(face.Transform, "Rocket", InterfaceSprites.Rocket, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(112f, 112f));
        rocket.RaycastTarget = false;

        weapon.UltraWeaponButton = button;
        weapon.ReloadShower = charge;
        weapon.Rocket = rocket;
        return button;
    }
}
