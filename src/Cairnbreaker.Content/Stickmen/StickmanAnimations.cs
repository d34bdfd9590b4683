using System.Numerics;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// The stickman's animator: its parameters, a state per clip and the clips themselves, made from bone-local keys on
/// a kind's skeleton. Every clip keys every animated bone, so no pose of one state lingers in the next. Rotations are
/// given as degrees about the bone's own axes on top of its rest rotation: +x swings a limb forward (or leans the
/// torso forward), +z turns the right arm outward and the left arm inward.
/// </summary>
public static class StickmanAnimations
{
    public const string Walk = "Walk";
    public const string Hop = "Hop";
    public const string Crawl = "Crawl";
    public const string Strike = "Strike";
    public const string CrawlStrike = "CrawlStrike";
    public const string GetUpFaceUp = "GetUpFaceUp";
    public const string GetUpFaceDown = "GetUpFaceDown";
    public const string FallAfterTrap = "FallAfterTrap";
    public const string SpawnUnderFloor = "SpawnUnderFloor";
    public const string SpawnOnRoof = "SpawnOnRoof";
    public const string OpenTheDoor = "OpenTheDoor";
    public const string BossKill = "BossKill";
    public const string BossDeath = "BossDeath";
    public const string Run = "Run";

    /// <summary>How far a crawling enemy's body is lowered while it strikes; the crawl strike lifts its hips as much.</summary>
    public const float CrawlStrikeLift = 3.5f;

    /// <summary>The rate of that lowering (units per second), so the lift keeps the body where it is.</summary>
    public const float CrawlStrikeLowering = 8f;

    /// <summary>The bones the clips move; hands and feet keep their rest pose against their parents.</summary>
    public static readonly BoneId[] AnimatedBones =
    [
        BoneId.Hips, BoneId.Spine, BoneId.Chest, BoneId.Neck, BoneId.Head,
        BoneId.UpperArmL, BoneId.LowerArmL, BoneId.UpperArmR, BoneId.LowerArmR,
        BoneId.ThighL, BoneId.ShinL, BoneId.ThighR, BoneId.ShinR,
    ];

    private static readonly string[] Triggers =
    [
        "Walk", "SmashPlayer", "FallAfterTrap", "GettingUp", "GettingUp FromStomach", "BossDying", "SpawnUnderFloor",
        "SpawnOnRoof", "OpenTheDoor", "BossKillUsDown",
    ];

    /// <summary>
    /// The controller of one kind. <paramref name="underFloorOffset"/> is the spawner's height offset for the kind
    /// (the enemy is placed that much above its spawn point), so the climb out of the floor ends standing on it.
    /// A boss's walk is the slow heavy one.
    /// </summary>
    public static AnimatorController Controller(Skeleton skeleton, float underFloorOffset, bool boss = false)
    {
        var c = new AnimatorController(boss ? "Boss stickman" : "Stickman");
        c.AddBool("Crawling");
        c.AddBool("Jumping");
        foreach (var trigger in Triggers)
        {
            c.AddTrigger(trigger);
        }

        c.AddFloat("SpeedAnimation", 1f);

        var walk = c.AddState(Walk, boss ? BossWalkClip(skeleton) : WalkClip(skeleton));
        walk.SpeedParameter = "SpeedAnimation";
        var hop = c.AddState(Hop, HopClip(skeleton));
        var crawl = c.AddState(Crawl, CrawlClip(skeleton));
        var strike = c.AddState(Strike, StrikeClip(skeleton));
        var crawlStrike = c.AddState(CrawlStrike, CrawlStrikeClip(skeleton));
        var upFaceUp = c.AddState(GetUpFaceUp, GetUpClip(skeleton, faceDown: false));
        var upFaceDown = c.AddState(GetUpFaceDown, GetUpClip(skeleton, faceDown: true));
        var trap = c.AddState(FallAfterTrap, TrapFallClip(skeleton));
        var underFloor = c.AddState(SpawnUnderFloor, UnderFloorClip(skeleton, underFloorOffset));
        var roof = c.AddState(SpawnOnRoof, RoofJumpClip(skeleton));
        var door = c.AddState(OpenTheDoor, DoorClip(skeleton));
        var bossKill = c.AddState(BossKill, BossKillClip(skeleton));
        var bossDeath = c.AddState(BossDeath, BossDeathClip(skeleton));

        walk.AddTransition(hop).WhenTrue("Jumping").FadeOver(0.1f);
        hop.AddTransition(walk).WhenFalse("Jumping").FadeOver(0.1f);
        foreach (var from in new[] { walk, hop, upFaceUp, upFaceDown, underFloor, door })
        {
            from.AddTransition(crawl).WhenTrue("Crawling").FadeOver(0.2f);
        }

        crawl.AddTransition(walk).WhenFalse("Crawling").FadeOver(0.2f);
        walk.AddTransition(strike).WhenTrigger("SmashPlayer").FadeOver(0.1f);
        hop.AddTransition(strike).WhenTrigger("SmashPlayer").FadeOver(0.1f);
        crawl.AddTransition(crawlStrike).WhenTrigger("SmashPlayer").FadeOver(0.05f);

        c.AddAnyStateTransition(upFaceUp).WhenTrigger("GettingUp");
        c.AddAnyStateTransition(upFaceDown).WhenTrigger("GettingUp FromStomach");
        upFaceUp.AddTransition(walk).ExitAt(1f).FadeOver(0.2f);
        upFaceDown.AddTransition(walk).ExitAt(1f).FadeOver(0.2f);

        c.AddAnyStateTransition(trap).WhenTrigger("FallAfterTrap").FadeOver(0.1f);
        c.AddAnyStateTransition(underFloor).WhenTrigger("SpawnUnderFloor");
        underFloor.AddTransition(walk).ExitAt(1f).FadeOver(0.15f);
        c.AddAnyStateTransition(roof).WhenTrigger("SpawnOnRoof");
        roof.AddTransition(walk).WhenTrigger("Walk").FadeOver(0.15f);
        c.AddAnyStateTransition(door).WhenTrigger("OpenTheDoor");
        door.AddTransition(walk).ExitAt(1f).FadeOver(0.15f);
        c.AddAnyStateTransition(bossKill).WhenTrigger("BossKillUsDown").FadeOver(0.2f);
        c.AddAnyStateTransition(bossDeath).WhenTrigger("BossDying").FadeOver(0.2f);
        return c;
    }

    /// <summary>The walk cycle: two strides, a footstep at each heel strike.</summary>
    public static AnimationClip WalkClip(Skeleton skeleton) =>
        Stride(skeleton, Walk, 0.66f, swing: 32f, bob: 0.05f)
            .Event(0.02f, "CallOnFootStep").Event(0.52f, "CallOnFootStep").Build();

    /// <summary>The alternative run of the fast kind; its footsteps go through the override relay.</summary>
    public static AnimationClip RunClip(Skeleton skeleton) =>
        Stride(skeleton, Run, 0.5f, swing: 42f, bob: 0.08f, lean: 16f, armSwing: 45f)
            .Event(0.02f, "CallOnFootStepByAnimatorOverride").Event(0.52f, "CallOnFootStepByAnimatorOverride").Build();

    private static AnimationClip BossWalkClip(Skeleton skeleton) =>
        Stride(skeleton, "BossWalk", 1.6f, swing: 24f, bob: 0.09f, lean: 4f, armSwing: 14f)
            .Event(0.02f, "CallOnFootStep").Event(0.52f, "CallOnFootStep").Build();

    private static ClipKeys Stride(Skeleton skeleton, string name, float length, float swing, float bob, float lean = 8f, float armSwing = 25f)
    {
        var k = new ClipKeys(skeleton, name, length, loop: true);
        float[] t = [0f, 0.25f, 0.5f, 0.75f, 1f];
        k.Rot(BoneId.ThighL, t, X(swing), X(0), X(-swing), X(0), X(swing));
        k.Rot(BoneId.ShinL, t, X(-10), X(-15), X(-25), X(-75), X(-10));
        k.Rot(BoneId.ThighR, t, X(-swing), X(0), X(swing), X(0), X(-swing));
        k.Rot(BoneId.ShinR, t, X(-25), X(-75), X(-10), X(-15), X(-25));
        k.Rot(BoneId.UpperArmL, t, Arm(-armSwing, -1), Arm(0, -1), Arm(armSwing, -1), Arm(0, -1), Arm(-armSwing, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(armSwing, 1), Arm(0, 1), Arm(-armSwing, 1), Arm(0, 1), Arm(armSwing, 1));
        k.Rot(BoneId.LowerArmL, t, X(25), X(30), X(25), X(30), X(25));
        k.Rot(BoneId.LowerArmR, t, X(25), X(30), X(25), X(30), X(25));
        k.Rot(BoneId.Hips, t, Y(-4), Y(0), Y(4), Y(0), Y(-4));
        k.Rot(BoneId.Spine, t, X(lean), X(lean), X(lean), X(lean), X(lean));
        k.Rot(BoneId.Chest, t, Y(6), Y(0), Y(-6), Y(0), Y(6));
        k.Rot(BoneId.Head, t, X(-lean * 0.6f), X(-lean * 0.6f), X(-lean * 0.6f), X(-lean * 0.6f), X(-lean * 0.6f));
        k.Hips(t, Up(-bob), Up(bob * 0.6f), Up(-bob), Up(bob * 0.6f), Up(-bob));
        return k;
    }

    /// <summary>A hop on one leg, the other tucked up: take-off and landing drive the hop's speed.</summary>
    public static AnimationClip HopClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, Hop, 0.7f, loop: true);
        float[] t = [0f, 0.15f, 0.35f, 0.6f, 1f];
        k.Rot(BoneId.ThighR, t, X(25), X(0), X(5), X(10), X(25));
        k.Rot(BoneId.ShinR, t, X(-50), X(-5), X(-10), X(-15), X(-50));
        k.Rot(BoneId.ThighL, t, X(50), X(45), X(55), X(50), X(50));
        k.Rot(BoneId.ShinL, t, X(-90), X(-85), X(-95), X(-90), X(-90));
        k.Rot(BoneId.UpperArmL, t, Arm(-20, -1), Arm(40, -1), Arm(60, -1), Arm(10, -1), Arm(-20, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(-20, 1), Arm(40, 1), Arm(60, 1), Arm(10, 1), Arm(-20, 1));
        k.Rot(BoneId.LowerArmL, t, X(30), X(30), X(30), X(30), X(30));
        k.Rot(BoneId.LowerArmR, t, X(30), X(30), X(30), X(30), X(30));
        k.Rot(BoneId.Spine, t, X(20), X(5), X(0), X(10), X(20));
        k.Hips(t, Up(-0.2f), Up(0f), Up(0.35f), Up(0f), Up(-0.2f));
        return k.Event(0.15f, "PlayJumpSound").Event(0.15f, "CallChangeSpeed").Event(0.6f, "CallChangeSpeed").Build();
    }

    /// <summary>Prone, pulling itself forward with alternating arms.</summary>
    public static AnimationClip CrawlClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, Crawl, 1.2f, loop: true);
        float[] t = [0f, 0.5f, 1f];
        CrawlBody(k, t);
        k.Rot(BoneId.UpperArmL, t, Arm(150, -1, 20), Arm(105, -1, 20), Arm(150, -1, 20));
        k.Rot(BoneId.UpperArmR, t, Arm(105, 1, 20), Arm(150, 1, 20), Arm(105, 1, 20));
        k.Rot(BoneId.LowerArmL, t, X(10), X(40), X(10));
        k.Rot(BoneId.LowerArmR, t, X(40), X(10), X(40));
        k.Hips(t, ProneHeight(skeleton), ProneHeight(skeleton) + Up(0.04f), ProneHeight(skeleton));
        return k.Build();
    }

    /// <summary>The standing strike: wind up, smash down; the smash kills.</summary>
    public static AnimationClip StrikeClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, Strike, 1f, loop: false);
        float[] t = [0f, 0.3f, 0.5f, 1f];
        k.Rot(BoneId.UpperArmL, t, Arm(0, -1), Arm(165, -1, 10), Arm(45, -1), Arm(35, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(0, 1), Arm(165, 1, 10), Arm(45, 1), Arm(35, 1));
        k.Rot(BoneId.LowerArmL, t, X(10), X(40), X(10), X(20));
        k.Rot(BoneId.LowerArmR, t, X(10), X(40), X(10), X(20));
        k.Rot(BoneId.Spine, t, X(5), X(-15), X(35), X(25));
        k.Rot(BoneId.Chest, t, X(0), X(-5), X(10), X(8));
        k.Rot(BoneId.Head, t, X(0), X(10), X(-15), X(-10));
        k.Rot(BoneId.ThighL, t, X(0), X(10), X(25), X(20));
        k.Rot(BoneId.ShinL, t, X(-5), X(-15), X(-30), X(-25));
        k.Rot(BoneId.ThighR, t, X(0), X(-5), X(-15), X(-12));
        k.Rot(BoneId.ShinR, t, X(-5), X(-10), X(-10), X(-10));
        k.Hips(t, Up(0f), Up(0.05f), Up(-0.15f), Up(-0.12f));
        return StrikeEvents(k).Build();
    }

    /// <summary>The strike from a crawl: the hips rise as fast as the code lowers the body, so it strikes in place.</summary>
    public static AnimationClip CrawlStrikeClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, CrawlStrike, 1f, loop: false);
        var rise = CrawlStrikeLift / CrawlStrikeLowering;
        float[] t = [0f, 0.3f * rise, rise, 0.7f, 1f];
        var prone = ProneHeight(skeleton);
        CrawlBody(k, t);
        k.Rot(BoneId.Hips, t, X(80), X(60), X(45), X(50), X(50));
        k.Rot(BoneId.UpperArmL, t, Arm(150, -1, 20), Arm(170, -1, 15), Arm(175, -1, 10), Arm(60, -1), Arm(50, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(105, 1, 20), Arm(170, 1, 15), Arm(175, 1, 10), Arm(60, 1), Arm(50, 1));
        k.Rot(BoneId.LowerArmL, t, X(10), X(30), X(30), X(10), X(10));
        k.Rot(BoneId.LowerArmR, t, X(40), X(30), X(30), X(10), X(10));
        var lift = Up(CrawlStrikeLift);
        k.Hips(t, prone, prone + (lift * 0.3f), prone + lift, prone + lift, prone + lift);
        return StrikeEvents(k).Build();
    }

    private static ClipKeys StrikeEvents(ClipKeys k) =>
        k.Event(0.02f, "CallSetSeriousAnimationTrue").Event(0.48f, "OnPlayerKicked").Event(0.5f, "CallPlayerDiying")
            .Event(0.95f, "CallSetSeriousAnimationFalse");

    /// <summary>Getting up from the back (sit up, crouch, stand) or from the stomach (push up, kneel, stand).</summary>
    public static AnimationClip GetUpClip(Skeleton skeleton, bool faceDown)
    {
        var k = new ClipKeys(skeleton, faceDown ? GetUpFaceDown : GetUpFaceUp, 1.3f, loop: false);
        float[] t = [0f, 0.35f, 0.7f, 1f];
        var lying = ProneHeight(skeleton);
        if (faceDown)
        {
            k.Rot(BoneId.Hips, t, X(85), X(45), X(15), X(0));
            k.Rot(BoneId.ThighL, t, X(0), X(-35), X(45), X(0));
            k.Rot(BoneId.ThighR, t, X(0), X(-35), X(40), X(0));
            k.Rot(BoneId.ShinL, t, X(0), X(-95), X(-75), X(-5));
            k.Rot(BoneId.ShinR, t, X(0), X(-95), X(-70), X(-5));
            k.Rot(BoneId.UpperArmL, t, Arm(75, -1), Arm(60, -1), Arm(20, -1), Arm(0, -1));
            k.Rot(BoneId.UpperArmR, t, Arm(75, 1), Arm(60, 1), Arm(20, 1), Arm(0, 1));
            k.Rot(BoneId.Head, t, X(-50), X(-30), X(-10), X(0));
            k.Hips(t, lying, Up(0.45f) + new Vector3(0f, -skeleton[BoneId.Hips].RestHead.Y, 0f), Up(-0.3f), Up(0f));
        }
        else
        {
            k.Rot(BoneId.Hips, t, X(-85), X(-20), X(20), X(0));
            k.Rot(BoneId.ThighL, t, X(0), X(70), X(60), X(0));
            k.Rot(BoneId.ThighR, t, X(0), X(75), X(55), X(0));
            k.Rot(BoneId.ShinL, t, X(0), X(-120), X(-100), X(-5));
            k.Rot(BoneId.ShinR, t, X(0), X(-115), X(-95), X(-5));
            k.Rot(BoneId.UpperArmL, t, Arm(-20, -1, 30), Arm(-40, -1, 20), Arm(30, -1), Arm(0, -1));
            k.Rot(BoneId.UpperArmR, t, Arm(-20, 1, 30), Arm(-40, 1, 20), Arm(30, 1), Arm(0, 1));
            k.Rot(BoneId.Spine, t, X(0), X(25), X(20), X(0));
            k.Rot(BoneId.Head, t, X(30), X(15), X(0), X(0));
            k.Hips(t, lying, Up(0.3f) + new Vector3(0f, -skeleton[BoneId.Hips].RestHead.Y, 0f), Up(-0.45f), Up(0f));
        }

        return k.Build();
    }

    /// <summary>Falling into a pit: arms flailing, legs kicking.</summary>
    public static AnimationClip TrapFallClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, FallAfterTrap, 0.6f, loop: true);
        float[] t = [0f, 0.5f, 1f];
        k.Rot(BoneId.UpperArmL, t, Arm(150, -1, 40), Arm(120, -1, 55), Arm(150, -1, 40));
        k.Rot(BoneId.UpperArmR, t, Arm(120, 1, 55), Arm(150, 1, 40), Arm(120, 1, 55));
        k.Rot(BoneId.LowerArmL, t, X(20), X(45), X(20));
        k.Rot(BoneId.LowerArmR, t, X(45), X(20), X(45));
        k.Rot(BoneId.ThighL, t, X(25), X(-15), X(25));
        k.Rot(BoneId.ThighR, t, X(-15), X(25), X(-15));
        k.Rot(BoneId.ShinL, t, X(-40), X(-20), X(-40));
        k.Rot(BoneId.ShinR, t, X(-20), X(-40), X(-20));
        k.Rot(BoneId.Head, t, X(-20), X(-25), X(-20));
        return k.Build();
    }

    /// <summary>Climbing out of the floor: buried, reaching up, a jump out to a crouch, standing; then it walks.</summary>
    public static AnimationClip UnderFloorClip(Skeleton skeleton, float offset)
    {
        var k = new ClipKeys(skeleton, SpawnUnderFloor, 1.4f, loop: false);
        float[] t = [0f, 0.45f, 0.65f, 1f];
        var hipY = skeleton[BoneId.Hips].RestHead.Y;
        var height = skeleton[BoneId.Head].RestTail.Y;

        // World heights of the hips above the floor; the enemy stands offset above the spawn point.
        Vector3 Above(float floorHeight) => Up(floorHeight - offset - hipY);
        k.Hips(t, Above(-height), Above(-height * 0.45f), Above(hipY - 0.35f), Above(hipY));
        k.Rot(BoneId.UpperArmL, t, Arm(170, -1), Arm(165, -1, 15), Arm(60, -1), Arm(0, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(170, 1), Arm(165, 1, 15), Arm(60, 1), Arm(0, 1));
        k.Rot(BoneId.ThighL, t, X(0), X(20), X(60), X(0));
        k.Rot(BoneId.ThighR, t, X(0), X(15), X(55), X(0));
        k.Rot(BoneId.ShinL, t, X(0), X(-30), X(-100), X(-5));
        k.Rot(BoneId.ShinR, t, X(0), X(-25), X(-95), X(-5));
        k.Rot(BoneId.Spine, t, X(0), X(10), X(25), X(0));
        return k.Event(0.62f, "CallSpawnJumpSound").Event(0.98f, "CallEnableVav").Build();
    }

    /// <summary>The jump down from a roof: crouch, leap, then the falling pose held while the code lowers the body.</summary>
    public static AnimationClip RoofJumpClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, SpawnOnRoof, 0.9f, loop: false);
        float[] t = [0f, 0.35f, 0.55f, 1f];
        k.Hips(t, Up(0f), Up(-0.3f), Up(0.2f), Up(0.1f));
        k.Rot(BoneId.ThighL, t, X(0), X(50), X(-10), X(20));
        k.Rot(BoneId.ThighR, t, X(0), X(45), X(-5), X(10));
        k.Rot(BoneId.ShinL, t, X(0), X(-90), X(-10), X(-35));
        k.Rot(BoneId.ShinR, t, X(0), X(-85), X(-10), X(-25));
        k.Rot(BoneId.UpperArmL, t, Arm(0, -1), Arm(-40, -1), Arm(150, -1, 20), Arm(160, -1, 35));
        k.Rot(BoneId.UpperArmR, t, Arm(0, 1), Arm(-40, 1), Arm(150, 1, 20), Arm(160, 1, 35));
        k.Rot(BoneId.Spine, t, X(0), X(30), X(-5), X(0));
        return k.Event(0.45f, "CallSpawnJumpSound").Event(0.55f, "CallStartFalling").Build();
    }

    /// <summary>Stepping out of a toilet booth; at its end the enemy starts walking.</summary>
    public static AnimationClip DoorClip(Skeleton skeleton) =>
        Stride(skeleton, OpenTheDoor, 1.2f, swing: 18f, bob: 0.03f, lean: 2f, armSwing: 12f).Looping(false)
            .Event(0.98f, "CallEnableVav").Build();

    /// <summary>A boss's kill from a distance: a long wind-up and a blow that kills.</summary>
    public static AnimationClip BossKillClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, BossKill, 1.5f, loop: false);
        float[] t = [0f, 0.45f, 0.7f, 1f];
        k.Rot(BoneId.UpperArmL, t, Arm(0, -1), Arm(170, -1, 10), Arm(40, -1), Arm(30, -1));
        k.Rot(BoneId.UpperArmR, t, Arm(0, 1), Arm(170, 1, 10), Arm(40, 1), Arm(30, 1));
        k.Rot(BoneId.Spine, t, X(5), X(-20), X(40), X(30));
        k.Hips(t, Up(0f), Up(0.1f), Up(-0.3f), Up(-0.25f));
        return k.Event(0.7f, "CallBossPlayerDie").Build();
    }

    /// <summary>A boss toppling backward to its death; the thud comes as it lands.</summary>
    public static AnimationClip BossDeathClip(Skeleton skeleton)
    {
        var k = new ClipKeys(skeleton, BossDeath, 2f, loop: false);
        float[] t = [0f, 0.5f, 0.8f, 1f];
        var lying = ProneHeight(skeleton);
        k.Rot(BoneId.Hips, t, X(0), X(-30), X(-80), X(-85));
        k.Rot(BoneId.UpperArmL, t, Arm(0, -1), Arm(60, -1, 30), Arm(100, -1, 60), Arm(90, -1, 70));
        k.Rot(BoneId.UpperArmR, t, Arm(0, 1), Arm(60, 1, 30), Arm(100, 1, 60), Arm(90, 1, 70));
        k.Hips(t, Up(0f), Up(-0.3f) * 0.5f + lying * 0.5f, lying, lying);
        return k.Event(0.78f, "CallDieFallSound").Build();
    }

    private static void CrawlBody(ClipKeys k, float[] t)
    {
        k.Rot(BoneId.Hips, t, Repeat(X(80), t.Length));
        k.Rot(BoneId.ThighL, t, Repeat(X(-5), t.Length));
        k.Rot(BoneId.ThighR, t, Repeat(X(-5), t.Length));
        k.Rot(BoneId.ShinL, t, Repeat(X(-10), t.Length));
        k.Rot(BoneId.ShinR, t, Repeat(X(-10), t.Length));
        k.Rot(BoneId.Neck, t, Repeat(X(-30), t.Length));
        k.Rot(BoneId.Head, t, Repeat(X(-40), t.Length));
    }

    /// <summary>The hips' offset that lays the body flat on the ground.</summary>
    private static Vector3 ProneHeight(Skeleton skeleton) =>
        new(0f, (skeleton[BoneId.Chest].Depth * 0.5f) - skeleton[BoneId.Hips].RestHead.Y, 0f);

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Vector3 Y(float degrees) => new(0f, degrees, 0f);

    private static Vector3 Up(float offset) => new(0f, offset, 0f);

    /// <summary>An arm swung forward by <paramref name="forward"/> and spread out from the body by <paramref name="spread"/>.</summary>
    private static Vector3 Arm(float forward, float side, float spread = 6f) => new(forward, 0f, side * spread);

    private static Vector3[] Repeat(Vector3 v, int count)
    {
        var a = new Vector3[count];
        Array.Fill(a, v);
        return a;
    }

    /// <summary>Keys of one clip on top of the skeleton's rest pose; bones left unkeyed get their rest pose.</summary>
    private sealed class ClipKeys(Skeleton skeleton, string name, float length, bool loop)
    {
        private readonly Dictionary<BoneId, (float[] Times, Vector3[] Degrees)> _rotations = new();
        private readonly List<(float Time, string Name)> _events = new();
        private (float[] Times, Vector3[] Offsets)? _hips;
        private bool _loop = loop;

        public void Rot(BoneId bone, float[] times, params Vector3[] degrees) => _rotations[bone] = (times, degrees);

        public void Hips(float[] times, params Vector3[] offsets) => _hips = (times, offsets);

        public ClipKeys Event(float normalizedTime, string function)
        {
            _events.Add((normalizedTime, function));
            return this;
        }

        public ClipKeys Looping(bool value)
        {
            _loop = value;
            return this;
        }

        public AnimationClip Build()
        {
            var clip = new AnimationClip(name, length, _loop);
            foreach (var id in AnimatedBones)
            {
                var bone = skeleton[id];
                var track = clip.Bone(bone.Name);
                if (_rotations.TryGetValue(id, out var keys))
                {
                    for (var i = 0; i < keys.Times.Length; i++)
                    {
                        track.RotationKey(keys.Times[i] * length, Quaternion.Normalize(bone.LocalRotation * Rotation.Euler(keys.Degrees[i])));
                    }
                }
                else
                {
                    track.RotationKey(0f, bone.LocalRotation);
                }
            }

            var hips = skeleton[BoneId.Hips];
            var hipsTrack = clip.Bone(hips.Name);
            if (_hips is { } h)
            {
                for (var i = 0; i < h.Times.Length; i++)
                {
                    hipsTrack.PositionKey(h.Times[i] * length, hips.LocalPosition + h.Offsets[i]);
                }
            }
            else
            {
                hipsTrack.PositionKey(0f, hips.LocalPosition);
            }

            foreach (var (time, function) in _events)
            {
                clip.AddEvent(time * length, function);
            }

            return clip;
        }
    }
}
