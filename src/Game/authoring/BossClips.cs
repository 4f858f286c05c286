using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The bosses' two strikes, each carrying the area attack's hit event: the hammer is swung up over the head and
/// brought down on the ground; the spell is gathered in both hands and thrown forward. Made once.
/// </summary>
internal static class BossClips
{
    /// <summary>Where in each strike the blow lands: the hammer meets the ground, the spell leaves the hands.</summary>
    public const float StrikeTime = 0.55f;

    public const string HitEvent = "OnAttackEvent";

    public static AnimationClip Smash { get; } = MakeSmash().WithEvent(StrikeTime, HitEvent);
    public static AnimationClip Cast { get; } = MakeCast().WithEvent(StrikeTime, HitEvent);

    /// <summary>While the hammer goes up, a rocket-armed boss lets its shoulder rocket go at its target.</summary>
    public const float ShotTime = 0.3f;

    public static AnimationClip SmashShot { get; } = MakeSmash().WithName("HammerSmashShot")
        .WithEvent(ShotTime, FighterClips.ShotEvent).WithEvent(StrikeTime, HitEvent);

    private static AnimationClip MakeSmash() => new ClipBuilder("HammerSmash", 1.3f, loop: false)
        // Both arms go up and back, the body leans into it, then everything comes down hard at 0.55 and rises again.
        .Rotate(HumanBone.UpperArmR, 0f, -40, 0, 10).Rotate(HumanBone.UpperArmR, 0.4f, -175, 0, 5)
        .Rotate(HumanBone.UpperArmR, 0.55f, -60, 0, 5).Rotate(HumanBone.UpperArmR, 0.75f, -55, 0, 8).Rotate(HumanBone.UpperArmR, 1f, -40, 0, 10)
        .Rotate(HumanBone.UpperArmL, 0f, -40, 0, -10).Rotate(HumanBone.UpperArmL, 0.4f, -170, 0, -5)
        .Rotate(HumanBone.UpperArmL, 0.55f, -60, 0, -5).Rotate(HumanBone.UpperArmL, 0.75f, -55, 0, -8).Rotate(HumanBone.UpperArmL, 1f, -40, 0, -10)
        .Rotate(HumanBone.LowerArmR, 0f, -30, 0, 0).Rotate(HumanBone.LowerArmR, 0.4f, -50, 0, 0).Rotate(HumanBone.LowerArmR, 0.55f, -5, 0, 0).Rotate(HumanBone.LowerArmR, 1f, -30, 0, 0)
        .Rotate(HumanBone.LowerArmL, 0f, -30, 0, 0).Rotate(HumanBone.LowerArmL, 0.4f, -50, 0, 0).Rotate(HumanBone.LowerArmL, 0.55f, -5, 0, 0).Rotate(HumanBone.LowerArmL, 1f, -30, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 5, 0, 0).Rotate(HumanBone.Spine, 0.4f, -18, 0, 0).Rotate(HumanBone.Spine, 0.55f, 35, 0, 0)
        .Rotate(HumanBone.Spine, 0.75f, 30, 0, 0).Rotate(HumanBone.Spine, 1f, 5, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0f, -15, 0, -6).Rotate(HumanBone.UpperLegL, 0.55f, -40, 0, -8).Rotate(HumanBone.UpperLegL, 1f, -15, 0, -6)
        .Rotate(HumanBone.LowerLegL, 0f, 15, 0, 0).Rotate(HumanBone.LowerLegL, 0.55f, 50, 0, 0).Rotate(HumanBone.LowerLegL, 1f, 15, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, 10, 0, 6).Rotate(HumanBone.UpperLegR, 0.55f, 15, 0, 8).Rotate(HumanBone.UpperLegR, 1f, 10, 0, 6)
        .Height(0f, 0f).Height(0.4f, 0.05f).Height(0.55f, -0.2f).Height(0.75f, -0.18f).Height(1f, 0f)
        .Build();

    private static AnimationClip MakeCast() => new ClipBuilder("MagicCast", 1.2f, loop: false)
        // Hands drawn in to the chest while the body rears back, then both arms thrust up and forward at 0.55.
        .Rotate(HumanBone.UpperArmR, 0f, -30, 0, 20).Rotate(HumanBone.UpperArmR, 0.35f, -20, 0, 60)
        .Rotate(HumanBone.UpperArmR, 0.55f, -130, 0, 10).Rotate(HumanBone.UpperArmR, 0.8f, -120, 0, 12).Rotate(HumanBone.UpperArmR, 1f, -30, 0, 20)
        .Rotate(HumanBone.UpperArmL, 0f, -30, 0, -20).Rotate(HumanBone.UpperArmL, 0.35f, -20, 0, -60)
        .Rotate(HumanBone.UpperArmL, 0.55f, -130, 0, -10).Rotate(HumanBone.UpperArmL, 0.8f, -120, 0, -12).Rotate(HumanBone.UpperArmL, 1f, -30, 0, -20)
        .Rotate(HumanBone.LowerArmR, 0f, -60, 0, 0).Rotate(HumanBone.LowerArmR, 0.35f, -120, 0, 0).Rotate(HumanBone.LowerArmR, 0.55f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 1f, -60, 0, 0)
        .Rotate(HumanBone.LowerArmL, 0f, -60, 0, 0).Rotate(HumanBone.LowerArmL, 0.35f, -120, 0, 0).Rotate(HumanBone.LowerArmL, 0.55f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 1f, -60, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.35f, -15, 0, 0).Rotate(HumanBone.Spine, 0.55f, 12, 0, 0).Rotate(HumanBone.Spine, 1f, 0, 0, 0)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.35f, -20, 0, 0).Rotate(HumanBone.Head, 0.55f, 5, 0, 0).Rotate(HumanBone.Head, 1f, 0, 0, 0)
        .Height(0f, 0f).Height(0.35f, 0.06f).Height(0.55f, -0.05f).Height(1f, 0f)
        .Build();
}
