using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The clips of the fighters' state machine: the shared library clips with the game's events hung on them,
/// plus the fighters' own punches, air poses, landing and weapon salutes. Made once; clips are immutable.
/// </summary>
internal static class FighterClips
{
    /// <summary>Where in each strike the blow lands: the arm is at full reach or the blade comes down.</summary>
    public const float StrikeTime = 0.5f;

    public const string HitEvent = "OnEnemyAttackEvent";

    /// <summary>The launch event of a rocket-armed fighter's strikes, in place of the blow.</summary>
    public const string ShotEvent = "FireProjectile";
    public const string LandingEvent = "JumpStepEvent";

    public static AnimationClip Idle => ClipLibrary.Idle;

    // The library's walk and run already step with "LeftFootStepEvent" / "RightFootStepEvent".
    public static AnimationClip Walk => ClipLibrary.Walk;
    public static AnimationClip Run => ClipLibrary.Run;

    public static AnimationClip Jab { get; } = MakeJab().WithEvent(StrikeTime, HitEvent);
    public static AnimationClip Hook { get; } = MakeHook().WithEvent(StrikeTime, HitEvent);
    public static AnimationClip Chop { get; } = ClipLibrary.Attack1.WithName("SwordChop").WithEvent(StrikeTime, HitEvent);
    public static AnimationClip Slash { get; } = ClipLibrary.Attack2.WithName("SwordSlash").WithEvent(StrikeTime, HitEvent);

    // A rocket-armed fighter makes the same moves, and the rocket leaves where the blow would land.
    public static AnimationClip JabShot { get; } = MakeJab().WithName("JabShot").WithEvent(StrikeTime, ShotEvent);
    public static AnimationClip HookShot { get; } = MakeHook().WithName("HookShot").WithEvent(StrikeTime, ShotEvent);
    public static AnimationClip ChopShot { get; } = ClipLibrary.Attack1.WithName("SwordChopShot").WithEvent(StrikeTime, ShotEvent);
    public static AnimationClip SlashShot { get; } = ClipLibrary.Attack2.WithName("SwordSlashShot").WithEvent(StrikeTime, ShotEvent);

    public static AnimationClip Cheer1 => ClipLibrary.Cheer1;
    public static AnimationClip Cheer2 => ClipLibrary.Cheer2;
    public static AnimationClip KnockedDown => ClipLibrary.Fall;

    public static AnimationClip Airborne { get; } = MakeAirborne();
    public static AnimationClip Land { get; } = MakeLand().WithEvent(0f, LandingEvent);

    public static AnimationClip Upgrade => ClipLibrary.Upgrade;
    public static AnimationClip ShieldSalute { get; } = MakeShieldSalute();
    public static AnimationClip SwordSalute { get; } = MakeSwordSalute();

    /// <summary>Fists up, feet apart: where both punches start and end.</summary>
    private static ClipBuilder Guard(ClipBuilder b) => b
        .Rotate(HumanBone.UpperLegL, 0f, -18, 0, -4).Rotate(HumanBone.LowerLegL, 0f, 20, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, 12, 0, 4).Rotate(HumanBone.LowerLegR, 0f, 18, 0, 0)
        .Height(0f, -0.035f);

    private static AnimationClip MakeJab() => Guard(new ClipBuilder("Jab", 0.6f, loop: false))
        // A straight right: the shoulder turns in and the arm shoots out level at 0.5, then comes back to guard.
        .Rotate(HumanBone.UpperArmR, 0f, -50, 0, 12).Rotate(HumanBone.UpperArmR, 0.3f, -40, 0, 20)
        .Rotate(HumanBone.UpperArmR, 0.5f, -88, 0, 2).Rotate(HumanBone.UpperArmR, 1f, -50, 0, 12)
        .Rotate(HumanBone.LowerArmR, 0f, -110, 0, 0).Rotate(HumanBone.LowerArmR, 0.3f, -125, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0.5f, -5, 0, 0).Rotate(HumanBone.LowerArmR, 1f, -110, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 5, 0, 0).Rotate(HumanBone.Spine, 0.3f, 3, 15, 0)
        .Rotate(HumanBone.Spine, 0.5f, 10, -25, 0).Rotate(HumanBone.Spine, 1f, 5, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, -50, 0, -12).Rotate(HumanBone.UpperArmL, 0.5f, -45, 0, -20).Rotate(HumanBone.UpperArmL, 1f, -50, 0, -12)
        .Rotate(HumanBone.LowerArmL, 0f, -115, 0, 0)
        .Rotate(HumanBone.Head, 0f, -5, 0, 0).Rotate(HumanBone.Head, 0.5f, -8, 15, 0).Rotate(HumanBone.Head, 1f, -5, 0, 0)
        .Build();

    private static AnimationClip MakeHook() => Guard(new ClipBuilder("Hook", 0.7f, loop: false))
        // A left hook: the body winds right, then the bent left arm swings round across the front at 0.5.
        .Rotate(HumanBone.Spine, 0f, 5, 0, 0).Rotate(HumanBone.Spine, 0.3f, 4, 30, 0)
        .Rotate(HumanBone.Spine, 0.5f, 10, -30, 0).Rotate(HumanBone.Spine, 1f, 5, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, -50, 0, -12).Rotate(HumanBone.UpperArmL, 0.3f, -30, 0, -70)
        .Rotate(HumanBone.UpperArmL, 0.5f, -85, 0, -20).Rotate(HumanBone.UpperArmL, 1f, -50, 0, -12)
        .Rotate(HumanBone.LowerArmL, 0f, -115, 0, 0).Rotate(HumanBone.LowerArmL, 0.3f, -80, 0, 0)
        .Rotate(HumanBone.LowerArmL, 0.5f, -70, 0, 0).Rotate(HumanBone.LowerArmL, 1f, -115, 0, 0)
        .Rotate(HumanBone.UpperArmR, 0f, -50, 0, 12).Rotate(HumanBone.UpperArmR, 0.5f, -40, 0, 25).Rotate(HumanBone.UpperArmR, 1f, -50, 0, 12)
        .Rotate(HumanBone.LowerArmR, 0f, -110, 0, 0)
        .Rotate(HumanBone.Head, 0f, -5, 0, 0).Rotate(HumanBone.Head, 0.3f, -5, 15, 0).Rotate(HumanBone.Head, 0.5f, -8, -15, 0).Rotate(HumanBone.Head, 1f, -5, 0, 0)
        .Build();

    private static AnimationClip MakeAirborne() => new ClipBuilder("Airborne", 0.8f, loop: true)
        // Knees tucked, arms out for balance, paddling a little while the fighter is off the ground.
        .Rotate(HumanBone.UpperLegL, 0f, -55, 0, -5).Rotate(HumanBone.UpperLegL, 0.5f, -40, 0, -5)
        .Rotate(HumanBone.UpperLegR, 0f, -40, 0, 5).Rotate(HumanBone.UpperLegR, 0.5f, -55, 0, 5)
        .Rotate(HumanBone.LowerLegL, 0f, 85, 0, 0).Rotate(HumanBone.LowerLegL, 0.5f, 65, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0f, 65, 0, 0).Rotate(HumanBone.LowerLegR, 0.5f, 85, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, -20, 0, -70).Rotate(HumanBone.UpperArmL, 0.5f, -30, 0, -85)
        .Rotate(HumanBone.UpperArmR, 0f, -30, 0, 85).Rotate(HumanBone.UpperArmR, 0.5f, -20, 0, 70)
        .Rotate(HumanBone.LowerArmL, 0f, -25, 0, 0).Rotate(HumanBone.LowerArmR, 0f, -25, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 8, 0, 0)
        .Rotate(HumanBone.Head, 0f, -10, 0, 0)
        .Build();

    private static AnimationClip MakeLand() => new ClipBuilder("Land", 0.35f, loop: false)
        // The knees take the landing and the body rises again.
        .Height(0f, -0.02f).Height(0.35f, -0.12f).Height(1f, 0f)
        .Rotate(HumanBone.UpperLegL, 0f, -20, 0, -4).Rotate(HumanBone.UpperLegL, 0.35f, -45, 0, -4).Rotate(HumanBone.UpperLegL, 1f, 0, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, -20, 0, 4).Rotate(HumanBone.UpperLegR, 0.35f, -45, 0, 4).Rotate(HumanBone.UpperLegR, 1f, 0, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 30, 0, 0).Rotate(HumanBone.LowerLegL, 0.35f, 80, 0, 0).Rotate(HumanBone.LowerLegL, 1f, 3, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0f, 30, 0, 0).Rotate(HumanBone.LowerLegR, 0.35f, 80, 0, 0).Rotate(HumanBone.LowerLegR, 1f, 3, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 10, 0, 0).Rotate(HumanBone.Spine, 0.35f, 25, 0, 0).Rotate(HumanBone.Spine, 1f, 0, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, -20, 0, -40).Rotate(HumanBone.UpperArmL, 1f, 0, 0, -6)
        .Rotate(HumanBone.UpperArmR, 0f, -20, 0, 40).Rotate(HumanBone.UpperArmR, 1f, 0, 0, 6)
        .Build();

    private static AnimationClip MakeShieldSalute() => new ClipBuilder("ShieldSalute", 1.2f, loop: false)
        // The new shield is brought up in front of the chest, held, and lowered with a nod.
        .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -6).Rotate(HumanBone.UpperArmL, 0.25f, -80, 0, -15)
        .Rotate(HumanBone.UpperArmL, 0.75f, -85, 0, -10).Rotate(HumanBone.UpperArmL, 1f, 0, 0, -6)
        .Rotate(HumanBone.LowerArmL, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 0.25f, -95, 0, 0)
        .Rotate(HumanBone.LowerArmL, 0.75f, -95, 0, 0).Rotate(HumanBone.LowerArmL, 1f, -10, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegL, 0.25f, -20, 0, -4).Rotate(HumanBone.UpperLegL, 1f, 0, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 0, 0, 0).Rotate(HumanBone.LowerLegL, 0.25f, 20, 0, 0).Rotate(HumanBone.LowerLegL, 1f, 0, 0, 0)
        .Height(0f, 0f).Height(0.25f, -0.04f).Height(1f, 0f)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.8f, 15, 0, 0).Rotate(HumanBone.Head, 1f, 0, 0, 0)
        .Build();

    private static AnimationClip MakeSwordSalute() => new ClipBuilder("SwordSalute", 1.2f, loop: false)
        // The new sword is raised high overhead, shaken once in triumph and brought down.
        .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 6).Rotate(HumanBone.UpperArmR, 0.3f, -170, 0, 10)
        .Rotate(HumanBone.UpperArmR, 0.45f, -160, 0, 15).Rotate(HumanBone.UpperArmR, 0.6f, -172, 0, 10)
        .Rotate(HumanBone.UpperArmR, 0.8f, -165, 0, 10).Rotate(HumanBone.UpperArmR, 1f, 0, 0, 6)
        .Rotate(HumanBone.LowerArmR, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 0.3f, -5, 0, 0).Rotate(HumanBone.LowerArmR, 1f, -10, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -6).Rotate(HumanBone.UpperArmL, 0.3f, 10, 0, -35).Rotate(HumanBone.UpperArmL, 1f, 0, 0, -6)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.3f, -8, 0, 4).Rotate(HumanBone.Spine, 1f, 0, 0, 0)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.3f, -20, 0, 0).Rotate(HumanBone.Head, 1f, 0, 0, 0)
        .Height(0f, 0f).Height(0.3f, 0.03f).Height(0.6f, 0.05f).Height(1f, 0f)
        .Build();
}
