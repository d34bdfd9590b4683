using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Store;

namespace Cairnbreaker.Content.Templates;

/// <summary>What the rig builder made, for the scene builder and the tests to wire up and look at.</summary>
public sealed class PlayerRig
{
    public required SceneObject Root { get; init; }
    public required Player Player { get; init; }
    public required Camera Camera { get; init; }
    public required Camera CamUI { get; init; }
    public required StressReceiver Shaker { get; init; }
    public required Transform Target { get; init; }
    public required Canvas Hud { get; init; }
    public required TouchField TouchField { get; init; }
    public required Image Crosshair { get; init; }
    public required SceneObject DoubleDamageTimer { get; init; }
    public required Animator RightGun { get; init; }
    public required Animator LeftGun { get; init; }
    public required UltraWeapon Ultra { get; init; }
    public required Button UltraButton { get; init; }
}

/// <summary>
/// The player's rig: a root that travels, the camera on it (player, shake receiver, a small kinematic collider so
/// lever triggers see it), an aim-ray camera at the same pose, two low-poly ball throwers, and the HUD canvas with
/// the touch field, the crosshair and the double-damage timer. The HUD is a root of its own: widget positions are
/// screen pixels, so a canvas must not ride along with the rig. The ultra weapon rides with the guns: the big gun
/// waits out of view below them, and its fire button with the charge ring sits in the HUD's lower left corner.
/// </summary>
public static partial class PlayerRigBuilder
{
    public const float EyeHeight = 1.7f;

    /// <summary>
    /// World metres per local unit of the camera. The player's walking bob raises the camera by 2 local units and
    /// the shake receiver moves it in local units; under this holder the bob is 0.1 m, a walk rather than a heave.
    /// </summary>
    public const float CameraUnit = 0.05f;
    public const float FieldOfView = 67f;
    public const float TargetDistance = 10f;

    private static readonly Vector3 RightGunPlace = new(0.25f, -0.42f, 0.95f);

    // The guns point at the view's centre line this far ahead: toed in enough to show their inner side, and
    // their forward keeps the lateral sign of a throw at anything farther away.
    private const float ConvergeDistance = 12f;

    // A slight cant reads as a gun held in a hand rather than bolted to the screen.
    private const float CantDegrees = 6f;

    private static readonly Color GunBlue = new(0.2f, 0.55f, 1f);
    private static readonly Color GunRed = new(1f, 0.18f, 0.12f);
    private static readonly Color Steel = new(0.28f, 0.3f, 0.36f);

    /// <summary>Builds the rig at a place and yaw; balls are copies of <paramref name="ballTemplate"/>.</summary>
    public static PlayerRig Build(SceneObject ballTemplate, Vector3 position = default, float yaw = 0f, SceneObject? ultraBallTemplate = null)
    {
        // Everything is wired while inactive, so the player's creation hook sees a complete rig.
        var root = new SceneObject("PlayerRig");
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var holder = new SceneObject("CameraHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        holder.Transform.LocalScale = new Vector3(CameraUnit);

        var cameraObject = new SceneObject("Main Camera", holder.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Near = 0.3f;
        camera.Far = 700f;

        // Smaller than the near plane, so the aim ray (cast from the near plane) never starts inside it.
        var body = cameraObject.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        cameraObject.AddBehaviour<SphereCollider>().Radius = 0.25f / CameraUnit;

        var camUiObject = new SceneObject("CamUI", cameraObject.Transform);
        var camUi = camUiObject.AddBehaviour<Camera>();
        camUi.FieldOfView = FieldOfView;
        camUi.Near = 0.3f;
        camUi.Far = 700f;
        // It only casts rays; drawing the view twice would cost a frame.
        camUi.Enabled = false;

        var target = new SceneObject("target", root.Transform);
        // At eye height, straight ahead of the rig's start.
        target.Transform.LocalPosition = new Vector3(0f, EyeHeight, TargetDistance);

        var gunMaterial = GlowMaterial("BlueGun", GunBlue, 0.35f);
        var redMaterial = GlowMaterial("RedGun", GunRed, 0.5f);
        var steel = GlowMaterial("GunSteel", Steel, 0f);
        var ballLook = GlowMaterial("MagazineBall", new Color(0.92f, 0.95f, 1f), 0.4f);

        // Back to metres for everything the camera carries.
        var mount = new SceneObject("GunMount", cameraObject.Transform);
        mount.Transform.LocalScale = new Vector3(1f / CameraUnit);

        var looks = GunSkinBuilder.MakeLooks(gunMaterial, steel, ballLook);
        var right = BuildGun("RightGun", mount.Transform, RightGunPlace, looks);
        var left = BuildGun("LeftGun", mount.Transform, new Vector3(-RightGunPlace.X, RightGunPlace.Y, RightGunPlace.Z), looks);
        left.Animator.SceneObject.SetActive(false);

        // Whichever skin is in hand turns red with double damage.
        var painter = cameraObject.AddBehaviour<DoubleGunPainer>();
        painter.RedGun = redMaterial;
        var guns = mount.AddBehaviour<GunsController>();
        for (var i = 0; i < GunSkinBuilder.Count; i++)
        {
            painter.MAterialsForPaint.AddRange(right.Skins[i].Renderers);
            painter.MAterialsForPaint.AddRange(left.Skins[i].Renderers);
            guns.Guns.Add(right.Skins[i].Skin.SceneObject);
            guns.SecondGuns.Add(left.Skins[i].Skin.SceneObject);
        }

        var hud = BuildHud(out var touchField, out var crosshair, out var timerFill);
        var ultra = BuildUltraWeapon(mount.Transform, right.Animator.Transform, ultraBallTemplate ?? UltraBallBuilder.Build(), steel);
        var ultraButton = BuildUltraButton(hud.Transform, ultra);
        ultra.Rotator = touchField;
        ultra.aimer = crosshair.SceneObject;
        // The crosshair's centre dot: the player's ring and the weapon's dot each keep their own alpha.
        ultra.Aimer = crosshair.Transform.Find("Dot")!.SceneObject.GetBehaviour<Image>()!;
        ultra.cam = camUi;

        var shaker = cameraObject.AddBehaviour<StressReceiver>();
        shaker.TraumaExponent = 2f;
        shaker.MaximumAngularShake = new Vector3(4f, 4f, 2f);
        // 0.3, 0.3 and 0.1 m at full shake, in the camera's local units.
        shaker.MaximumTranslationShake = new Vector3(0.3f, 0.3f, 0.1f) / CameraUnit;

        var player = cameraObject.AddBehaviour<Player>();
        player.projectile = ballTemplate.Transform;
        player.aimer = crosshair.SceneObject;
        player.Aimer = crosshair;
        player.TimerShower = timerFill;
        player.CamUI = camUi;
        player.cam = camera;
        player.Rotator = touchField;
        player.Shaker = shaker;
        player.target = target.Transform;
        player.damping = 2f;
        player.timeForUlta = 6f;
        player.endOfPathInstruction = EndOfPathInstruction.Stop;
        player.RightSpawnPose = right.Muzzle;
        player.LeftSpawnPose = left.Muzzle;
        player.RightBallsShake = right.Shaker;
        player.LeftBallShake = left.Shaker;
        player.RightGunAnim = right.Animator;
        player.LeftGunAnim = left.Animator;
        player.Gun = right.Body;
        player.Oboima = right.Magazine;
        player.BlueGun = gunMaterial;
        player.RedGun = redMaterial;
        shaker.PlScript = player;
        guns.player = player;

        root.SetActive(true);
        return new PlayerRig
        {
            Root = root,
            Player = player,
            Camera = camera,
            CamUI = camUi,
            Shaker = shaker,
            Target = target.Transform,
            Hud = hud,
            TouchField = touchField,
            Crosshair = crosshair,
            DoubleDamageTimer = timerFill.Transform.Parent!.Parent!.SceneObject,
            RightGun = right.Animator,
            LeftGun = left.Animator,
            Ultra = ultra,
            UltraButton = ultraButton,
        };
    }

    private readonly record struct GunParts(Animator Animator, Transform Muzzle, MeshRenderer Body, MeshRenderer Magazine, BallsShaker Shaker,
        List<GunSkinBuilder.Model> Skins);

    /// <summary>
    /// A ball thrower: the animator sits on the gun and kicks a "Body" child back at each shot, so one recoil clip
    /// fits both guns whatever their place.
    /// </summary>
    private static GunParts BuildGun(string name, Transform camera, Vector3 place, GunSkinBuilder.Looks looks)
    {
        var gun = new SceneObject(name, camera);
        gun.Transform.LocalPosition = place;
        var toCentre = new Vector3(0f, 0f, ConvergeDistance) - place;
        var cant = Rotation.Euler(0f, 0f, place.X > 0f ? -CantDegrees : CantDegrees);
        gun.Transform.LocalRotation = Rotation.LookRotation(toCentre) * cant;

        var animator = gun.AddBehaviour<Animator>();
        animator.Controller = RecoilController();

        // Every gun skin sits on the body, so one recoil clip kicks whichever is in hand; all wait inactive
        // until the guns controller shows the chosen one.
        var body = new SceneObject("Body", gun.Transform);
        var skins = new List<GunSkinBuilder.Model>(GunSkinBuilder.Count);
        for (var i = 0; i < GunSkinBuilder.Count; i++)
        {
            skins.Add(GunSkinBuilder.Build(i, body.Transform, looks));
        }

        var first = skins[0];
        return new GunParts(animator, first.Muzzle, first.Body, first.Magazine, first.Shaker, skins);
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>The guns' own look: a half tint (the colour's alpha is 1) with a rim glow.</summary>
    internal static Material GlowMaterial(string name, Color color, float glow)
    {
        var m = new Material(ShaderKind.Lit, name);
        m.Color = color;
        m.SetColor(Material.GlowColorProperty, color);
        m.SetFloat(Material.GlowPowerProperty, glow);
        return m;
    }

    /// <summary>A gun's "Body" kicked back and up by <paramref name="kick"/> and pitched at <paramref name="peak"/>, then home.</summary>
    private static AnimationClip RecoilClip(string name, float length, float peak, Vector3 kick, float pitch)
    {
        var clip = new AnimationClip(name, length);
        clip.Bone("Body")
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(peak, kick)
            .PositionKey(length, Vector3.Zero)
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(peak, new Vector3(pitch, 0f, 0f))
            .EulerKey(length, Vector3.Zero);
        return clip;
    }

    /// <summary>Idle, and a short kick back and up on the "Shake" trigger that may restart itself.</summary>
    private static AnimatorController RecoilController()
    {
        var clip = RecoilClip("Recoil", 0.14f, 0.04f, new Vector3(0f, 0.015f, -0.07f), -9f);

        var controller = new AnimatorController("Gun");
        controller.AddTrigger("Shake");
        var idle = controller.AddState("Idle", null);
        var shake = controller.AddState("Shake", clip);
        controller.DefaultState = idle;
        var kick = controller.AddAnyStateTransition(shake).WhenTrigger("Shake");
        kick.CanTransitionToSelf = true;
        var back = shake.AddTransition(idle);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return controller;
    }

    private static Canvas BuildHud(out TouchField touchField, out Image crosshair, out Image timerFill)
    {
        var hud = Widget.CreateCanvas("PlayerHud", sortOrder: 0);

        // The finger's surface: full screen, invisible, letting presses through to nothing else.
        var fieldImage = Widget.Create<Image>("TouchField", hud.Transform);
        fieldImage.Rect().Stretch();
        fieldImage.Color = Color.Clear;
        touchField = fieldImage.SceneObject.AddBehaviour<TouchField>();

        crosshair = Widget.Create<Image>("Aim", hud.Transform);
        crosshair.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        crosshair.Rect().Pivot = new Vector2(0.5f, 0.5f);
        crosshair.Sprite = InterfaceSprites.Ring;
        crosshair.Color = Color.White.WithAlpha(0.7f);
        crosshair.RaycastTarget = false;
        var dot = Widget.Create<Image>("Dot", crosshair.Transform);
        dot.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f));
        dot.Rect().Pivot = new Vector2(0.5f, 0.5f);
        dot.Sprite = InterfaceSprites.Circle;
        dot.RaycastTarget = false;
        var spin = crosshair.SceneObject.AddBehaviour<AimRotator>();
        spin._pulseAmount = 0.1f;
        spin._pulseSpeed = 5f;
        spin._rotateSpeed = 30f;
        spin._rotationDirection = 1;

        // Ready to follow the finger once a screen calls Init and Show; until then it spins and pulses in place.
        var mover = crosshair.SceneObject.AddBehaviour<AimMover>();
        mover._currentCanvas = hud;
        mover._topBound = mover._downBound = mover._leftBound = mover._rightBound = 10;
        crosshair.SceneObject.AddBehaviour<AimTarger>();

        // The timer widget is the fill's grandparent; it shows only while a timed double damage runs.
        var timer = Widget.Create("DoubleDamageTimer", hud.Transform);
        timer.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(90f, 90f));
        var back = Widget.Create<Image>("Back", timer.Transform);
        back.Rect().Stretch();
        back.Sprite = InterfaceSprites.Circle;
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.RaycastTarget = false;
        timerFill = Widget.Create<Image>("Fill", back.Transform);
        timerFill.Rect().Stretch(8, 8, 8, 8);
        timerFill.Sprite = InterfaceSprites.Circle;
        timerFill.Color = GunRed;
        timerFill.Type = ImageType.Filled;
        timerFill.FillMethod = FillMethod.Radial360;
        timerFill.FillAmount = 0f;
        timerFill.RaycastTarget = false;
        timer.SetActive(false);

        return hud;
    }
}
