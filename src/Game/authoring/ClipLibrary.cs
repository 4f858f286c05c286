using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The game's humanoid motions, made once and shared (clips are immutable). Walk and Run send
/// "LeftFootStepEvent" / "RightFootStepEvent" as each foot lands, which the fighters' animator turns into dust
/// and steps; strikes, jumps and the like carry no events here: the fighters' clips hang theirs on a copy
/// with <see cref="AnimationClip.WithEvent"/>.
/// <para>
/// Angles in the figure's frame (facing +z, x to its right): a negative x angle swings a leg or arm forward, a
/// positive x bends a knee, a negative x bends an elbow; a negative z lifts the left arm out to the side and a
/// positive z the right; a positive x leans the spine forward and a positive y turns it to the right.
/// </para>
/// </summary>
public static class ClipLibrary
{
    public static AnimationClip Idle { get; } = MakeIdle();
    public static AnimationClip Walk { get; } = MakeWalk();
    public static AnimationClip Run { get; } = MakeRun();
    public static AnimationClip Attack1 { get; } = MakeAttack1();
    public static AnimationClip Attack2 { get; } = MakeAttack2();
    public static AnimationClip Cheer1 { get; } = MakeCheer1();
    public static AnimationClip Cheer2 { get; } = MakeCheer2();
    public static AnimationClip Fall { get; } = MakeFall();
    public static AnimationClip Jump { get; } = MakeJump();
    public static AnimationClip Upgrade { get; } = MakeUpgrade();

    public static IReadOnlyList<AnimationClip> All { get; } = new[] { Idle, Walk, Run, Attack1, Attack2, Cheer1, Cheer2, Fall, Jump, Upgrade };

    /// <summary>The library clip with this name, or null.</summary>
    public static AnimationClip? Find(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Name == name) return All[i];
        return null;
    }

    private static AnimationClip MakeIdle() => new ClipBuilder("Idle", 2f, loop: true)
        // Breathing: a slow rise and settle of the chest, arms and head following.
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.5f, 3, 0, 0)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.5f, -4, 2, 0)
        .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -6).Rotate(HumanBone.UpperArmL, 0.5f, 2, 0, -9)
        .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 6).Rotate(HumanBone.UpperArmR, 0.5f, 2, 0, 9)
        .Rotate(HumanBone.LowerArmL, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 0.5f, -15, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 0.5f, -15, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 3, 0, 0).Rotate(HumanBone.LowerLegR, 0f, 3, 0, 0)
        .Height(0f, 0f).Height(0.5f, -0.012f)
        .Build();

    private static AnimationClip MakeWalk()
    {
        var b = new ClipBuilder("Walk", 1f, loop: true);
        Stride(b, legSwing: 25f, kneeLift: 45f, kneePlant: 5f, armSwing: 20f, elbow: -15f, spineLean: 4f, twist: 5f, bob: 0.03f);
        return b.Event(0f, "LeftFootStepEvent").Event(0.5f, "RightFootStepEvent").Build();
    }

    private static AnimationClip MakeRun()
    {
        var b = new ClipBuilder("Run", 0.6f, loop: true);
        Stride(b, legSwing: 42f, kneeLift: 100f, kneePlant: 15f, armSwing: 40f, elbow: -75f, spineLean: 12f, twist: 8f, bob: 0.06f);
        b.Rotate(HumanBone.Head, 0f, -8, 0, 0);
        return b.Event(0f, "LeftFootStepEvent").Event(0.5f, "RightFootStepEvent").Build();
    }

    /// <summary>
    /// A walking or running cycle: the left foot lands at 0 (leg forward), the right at 0.5. Each leg lifts its
    /// knee highest three quarters of a stride after landing, as it swings through; the arms counter-swing.
    /// </summary>
    private static void Stride(ClipBuilder b, float legSwing, float kneeLift, float kneePlant, float armSwing, float elbow,
        float spineLean, float twist, float bob)
    {
        Leg(b, HumanBone.UpperLegL, HumanBone.LowerLegL, 0f, legSwing, kneeLift, kneePlant);
        Leg(b, HumanBone.UpperLegR, HumanBone.LowerLegR, 0.5f, legSwing, kneeLift, kneePlant);
        b.Rotate(HumanBone.UpperArmL, 0f, armSwing, 0, -6).Rotate(HumanBone.UpperArmL, 0.5f, -armSwing, 0, -6)
         .Rotate(HumanBone.UpperArmR, 0f, -armSwing, 0, 6).Rotate(HumanBone.UpperArmR, 0.5f, armSwing, 0, 6)
         .Rotate(HumanBone.LowerArmL, 0f, elbow, 0, 0).Rotate(HumanBone.LowerArmL, 0.5f, elbow * 1.3f, 0, 0)
         .Rotate(HumanBone.LowerArmR, 0f, elbow * 1.3f, 0, 0).Rotate(HumanBone.LowerArmR, 0.5f, elbow, 0, 0)
         // The shoulders turn against the leading leg.
         .Rotate(HumanBone.Spine, 0f, spineLean, twist, 0).Rotate(HumanBone.Spine, 0.5f, spineLean, -twist, 0)
         // Lowest as a foot lands, highest as the body passes over the planted foot.
         .Height(0f, -bob).Height(0.25f, 0f).Height(0.5f, -bob).Height(0.75f, 0f);
    }

    private static void Leg(ClipBuilder b, HumanBone upper, HumanBone lower, float landing, float swing, float kneeLift, float kneePlant)
    {
        b.Rotate(upper, landing, -swing, 0, 0).Rotate(upper, Wrap(landing + 0.5f), swing * 0.9f, 0, 0)
         .Rotate(lower, landing, kneePlant, 0, 0)
         .Rotate(lower, Wrap(landing + 0.35f), kneePlant * 1.5f + 5f, 0, 0)
         .Rotate(lower, Wrap(landing + 0.75f), kneeLift, 0, 0);
    }

    private static float Wrap(float t) => t >= 1f ? t - 1f : t;

    /// <summary>Feet apart, knees soft, the weight forward: the stance both strikes share.</summary>
    private static ClipBuilder FightingStance(ClipBuilder b, bool leftForward) => b
        .Rotate(HumanBone.UpperLegL, 0f, leftForward ? -22 : 14, 0, -4)
        .Rotate(HumanBone.LowerLegL, 0f, leftForward ? 22 : 16, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, leftForward ? 14 : -22, 0, 4)
        .Rotate(HumanBone.LowerLegR, 0f, leftForward ? 16 : 22, 0, 0)
        .Height(0f, -0.04f);

    private static AnimationClip MakeAttack1() => FightingStance(new ClipBuilder("Attack1", 0.8f, loop: true), leftForward: true)
        // An overhead chop with the right hand: wind up above the head, strike down around 0.5, recover.
        .Rotate(HumanBone.UpperArmR, 0f, -15, 0, 10).Rotate(HumanBone.UpperArmR, 0.35f, -165, 0, 10)
        .Rotate(HumanBone.UpperArmR, 0.5f, -55, 0, 5).Rotate(HumanBone.UpperArmR, 0.65f, -30, 0, 8)
        .Rotate(HumanBone.LowerArmR, 0f, -25, 0, 0).Rotate(HumanBone.LowerArmR, 0.35f, -70, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0.5f, -5, 0, 0).Rotate(HumanBone.LowerArmR, 0.65f, -15, 0, 0)
        .Rotate(HumanBone.Spine, 0f, 4, 0, 0).Rotate(HumanBone.Spine, 0.35f, -8, -15, 0)
        .Rotate(HumanBone.Spine, 0.5f, 18, 10, 0).Rotate(HumanBone.Spine, 0.7f, 6, 0, 0)
        .Rotate(HumanBone.Head, 0f, -4, 0, 0).Rotate(HumanBone.Head, 0.5f, -12, -8, 0)
        // The free arm stays up as a guard.
        .Rotate(HumanBone.UpperArmL, 0f, -40, 0, -12).Rotate(HumanBone.UpperArmL, 0.5f, -30, 0, -18)
        .Rotate(HumanBone.LowerArmL, 0f, -75, 0, 0)
        .Build();

    private static AnimationClip MakeAttack2() => FightingStance(new ClipBuilder("Attack2", 0.8f, loop: true), leftForward: false)
        // A forehand slash: the body winds to the right, then sweeps the right arm across to the left around 0.5.
        .Rotate(HumanBone.Spine, 0f, 4, 0, 0).Rotate(HumanBone.Spine, 0.3f, 0, 35, 0)
        .Rotate(HumanBone.Spine, 0.5f, 10, -30, 0).Rotate(HumanBone.Spine, 0.75f, 6, -10, 0)
        .Rotate(HumanBone.UpperArmR, 0f, -15, 0, 10).Rotate(HumanBone.UpperArmR, 0.3f, -70, 0, 75)
        .Rotate(HumanBone.UpperArmR, 0.5f, -85, 0, 5).Rotate(HumanBone.UpperArmR, 0.75f, -40, 0, 5)
        .Rotate(HumanBone.LowerArmR, 0f, -25, 0, 0).Rotate(HumanBone.LowerArmR, 0.3f, -55, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0.5f, -5, 0, 0).Rotate(HumanBone.LowerArmR, 0.75f, -20, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, -30, 0, -15).Rotate(HumanBone.UpperArmL, 0.5f, -20, 0, -30)
        .Rotate(HumanBone.LowerArmL, 0f, -65, 0, 0)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.3f, 0, -20, 0).Rotate(HumanBone.Head, 0.5f, 0, 15, 0)
        .Build();

    private static AnimationClip MakeCheer1() => new ClipBuilder("Cheer1", 1.2f, loop: true)
        // Both fists up, hopping on the spot twice a pass.
        .Rotate(HumanBone.UpperArmL, 0f, -10, 0, -150).Rotate(HumanBone.UpperArmL, 0.25f, -10, 0, -170)
        .Rotate(HumanBone.UpperArmL, 0.5f, -10, 0, -150).Rotate(HumanBone.UpperArmL, 0.75f, -10, 0, -170)
        .Rotate(HumanBone.UpperArmR, 0f, -10, 0, 150).Rotate(HumanBone.UpperArmR, 0.25f, -10, 0, 170)
        .Rotate(HumanBone.UpperArmR, 0.5f, -10, 0, 150).Rotate(HumanBone.UpperArmR, 0.75f, -10, 0, 170)
        .Rotate(HumanBone.LowerArmL, 0f, -45, 0, 0).Rotate(HumanBone.LowerArmL, 0.25f, -10, 0, 0)
        .Rotate(HumanBone.LowerArmL, 0.5f, -45, 0, 0).Rotate(HumanBone.LowerArmL, 0.75f, -10, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0f, -45, 0, 0).Rotate(HumanBone.LowerArmR, 0.25f, -10, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0.5f, -45, 0, 0).Rotate(HumanBone.LowerArmR, 0.75f, -10, 0, 0)
        .Rotate(HumanBone.Head, 0f, -12, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0f, -18, 0, 0).Rotate(HumanBone.UpperLegL, 0.25f, -4, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0.5f, -18, 0, 0).Rotate(HumanBone.UpperLegL, 0.75f, -4, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, -18, 0, 0).Rotate(HumanBone.UpperLegR, 0.25f, -4, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0.5f, -18, 0, 0).Rotate(HumanBone.UpperLegR, 0.75f, -4, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 32, 0, 0).Rotate(HumanBone.LowerLegL, 0.25f, 6, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0.5f, 32, 0, 0).Rotate(HumanBone.LowerLegL, 0.75f, 6, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0f, 32, 0, 0).Rotate(HumanBone.LowerLegR, 0.25f, 6, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0.5f, 32, 0, 0).Rotate(HumanBone.LowerLegR, 0.75f, 6, 0, 0)
        .Height(0f, -0.06f).Height(0.25f, 0.1f).Height(0.5f, -0.06f).Height(0.75f, 0.1f)
        .Build();

    private static AnimationClip MakeCheer2() => new ClipBuilder("Cheer2", 1f, loop: true)
        // Waving the right arm overhead, the left fist on the hip, the body swaying with the wave.
        .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 150).Rotate(HumanBone.UpperArmR, 0.5f, 0, 0, 165)
        .Rotate(HumanBone.LowerArmR, 0f, 0, 0, -30).Rotate(HumanBone.LowerArmR, 0.5f, 0, 0, 25)
        .Rotate(HumanBone.UpperArmL, 0f, 10, 0, -40)
        .Rotate(HumanBone.LowerArmL, 0f, -20, 0, 75)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 5).Rotate(HumanBone.Spine, 0.5f, 0, 0, -5)
        .Rotate(HumanBone.Head, 0f, -8, 0, -6).Rotate(HumanBone.Head, 0.5f, -8, 0, 6)
        .Rotate(HumanBone.UpperLegL, 0f, 0, 0, -5).Rotate(HumanBone.UpperLegR, 0f, 0, 0, 5)
        .Height(0f, 0f).Height(0.25f, -0.03f).Height(0.5f, 0f).Height(0.75f, -0.03f)
        .Build();

    private static AnimationClip MakeFall() => new ClipBuilder("Fall", 0.9f, loop: false)
        // Knocked backwards: the knees give, the body tips over the heels and lies on its back, arms flung out.
        .Rotate(HumanBone.Hips, 0f, 0, 0, 0).Rotate(HumanBone.Hips, 0.25f, -18, 0, 0)
        .Rotate(HumanBone.Hips, 0.6f, -86, 0, 0).Rotate(HumanBone.Hips, 1f, -88, 0, 0)
        .Height(0f, 0f).Height(0.25f, -0.08f).Height(0.6f, -0.83f).Height(1f, -0.84f)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.25f, 15, 0, 0).Rotate(HumanBone.Spine, 0.6f, -4, 0, 0)
        .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.25f, 20, 0, 0).Rotate(HumanBone.Head, 0.7f, -10, 15, 0)
        .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -8).Rotate(HumanBone.UpperArmL, 0.3f, -70, 0, -50).Rotate(HumanBone.UpperArmL, 0.65f, -10, 0, -85)
        .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 8).Rotate(HumanBone.UpperArmR, 0.3f, -70, 0, 50).Rotate(HumanBone.UpperArmR, 0.65f, -10, 0, 85)
        .Rotate(HumanBone.LowerArmL, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 0.3f, -40, 0, 0).Rotate(HumanBone.LowerArmL, 0.65f, -15, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 0.3f, -40, 0, 0).Rotate(HumanBone.LowerArmR, 0.65f, -15, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegL, 0.25f, -25, 0, 0).Rotate(HumanBone.UpperLegL, 0.65f, -8, 0, -6)
        .Rotate(HumanBone.UpperLegR, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegR, 0.25f, -10, 0, 0).Rotate(HumanBone.UpperLegR, 0.65f, -25, 0, 6)
        .Rotate(HumanBone.LowerLegL, 0f, 0, 0, 0).Rotate(HumanBone.LowerLegL, 0.25f, 35, 0, 0).Rotate(HumanBone.LowerLegL, 0.65f, 5, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0f, 0, 0, 0).Rotate(HumanBone.LowerLegR, 0.25f, 15, 0, 0).Rotate(HumanBone.LowerLegR, 0.65f, 25, 0, 0)
        .Build();

    private static AnimationClip MakeJump() => new ClipBuilder("Jump", 0.7f, loop: false)
        // Crouch, spring with the arms thrown up, tuck in the air, land soft and stand.
        .Height(0f, 0f).Height(0.15f, -0.14f).Height(0.3f, 0.04f).Height(0.8f, -0.08f).Height(1f, 0f)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.15f, 22, 0, 0).Rotate(HumanBone.Spine, 0.35f, -6, 0, 0)
        .Rotate(HumanBone.Spine, 0.8f, 12, 0, 0).Rotate(HumanBone.Spine, 1f, 0, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegL, 0.15f, -45, 0, 0).Rotate(HumanBone.UpperLegL, 0.3f, -5, 0, 0)
        .Rotate(HumanBone.UpperLegL, 0.55f, -70, 0, 0).Rotate(HumanBone.UpperLegL, 0.8f, -35, 0, 0).Rotate(HumanBone.UpperLegL, 1f, 0, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegR, 0.15f, -45, 0, 0).Rotate(HumanBone.UpperLegR, 0.3f, -5, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0.55f, -60, 0, 0).Rotate(HumanBone.UpperLegR, 0.8f, -35, 0, 0).Rotate(HumanBone.UpperLegR, 1f, 0, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 0, 0, 0).Rotate(HumanBone.LowerLegL, 0.15f, 80, 0, 0).Rotate(HumanBone.LowerLegL, 0.3f, 10, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0.55f, 110, 0, 0).Rotate(HumanBone.LowerLegL, 0.8f, 60, 0, 0).Rotate(HumanBone.LowerLegL, 1f, 0, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0f, 0, 0, 0).Rotate(HumanBone.LowerLegR, 0.15f, 80, 0, 0).Rotate(HumanBone.LowerLegR, 0.3f, 10, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0.55f, 100, 0, 0).Rotate(HumanBone.LowerLegR, 0.8f, 60, 0, 0).Rotate(HumanBone.LowerLegR, 1f, 0, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -6).Rotate(HumanBone.UpperArmL, 0.15f, 40, 0, -10).Rotate(HumanBone.UpperArmL, 0.4f, -150, 0, -20)
        .Rotate(HumanBone.UpperArmL, 0.8f, -40, 0, -25).Rotate(HumanBone.UpperArmL, 1f, 0, 0, -6)
        .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 6).Rotate(HumanBone.UpperArmR, 0.15f, 40, 0, 10).Rotate(HumanBone.UpperArmR, 0.4f, -150, 0, 20)
        .Rotate(HumanBone.UpperArmR, 0.8f, -40, 0, 25).Rotate(HumanBone.UpperArmR, 1f, 0, 0, 6)
        .Rotate(HumanBone.LowerArmL, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 0.4f, -20, 0, 0).Rotate(HumanBone.LowerArmL, 1f, -10, 0, 0)
        .Rotate(HumanBone.LowerArmR, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 0.4f, -20, 0, 0).Rotate(HumanBone.LowerArmR, 1f, -10, 0, 0)
        .Build();

    private static AnimationClip MakeUpgrade()
    {
        var b = new ClipBuilder("Upgrade", 1.1f, loop: false);
        // A full turn on the spot at an even pace, then a double-biceps flex facing front again.
        b.Interpolation(CurveInterpolation.Linear)
         .Rotate(HumanBone.Hips, 0f, 0, 0, 0).Rotate(HumanBone.Hips, 0.1f, 0, 0, 0)
         .Rotate(HumanBone.Hips, 0.25f, 0, 90, 0).Rotate(HumanBone.Hips, 0.4f, 0, 180, 0)
         .Rotate(HumanBone.Hips, 0.55f, 0, 270, 0).Rotate(HumanBone.Hips, 0.7f, 0, 360, 0)
         .Interpolation(CurveInterpolation.Smooth)
         .Height(0f, 0f).Height(0.1f, -0.05f).Height(0.4f, 0.05f).Height(0.7f, -0.04f).Height(0.85f, 0f)
         .Rotate(HumanBone.UpperArmL, 0f, 0, 0, -6).Rotate(HumanBone.UpperArmL, 0.4f, 0, 0, -60)
         .Rotate(HumanBone.UpperArmL, 0.7f, 0, 0, -40).Rotate(HumanBone.UpperArmL, 0.85f, 0, 0, -88)
         .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 6).Rotate(HumanBone.UpperArmR, 0.4f, 0, 0, 60)
         .Rotate(HumanBone.UpperArmR, 0.7f, 0, 0, 40).Rotate(HumanBone.UpperArmR, 0.85f, 0, 0, 88)
         .Rotate(HumanBone.LowerArmL, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmL, 0.7f, -30, 0, 0).Rotate(HumanBone.LowerArmL, 0.85f, 0, 0, -110)
         .Rotate(HumanBone.LowerArmR, 0f, -10, 0, 0).Rotate(HumanBone.LowerArmR, 0.7f, -30, 0, 0).Rotate(HumanBone.LowerArmR, 0.85f, 0, 0, 110)
         .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 0.7f, 0, 0, 0).Rotate(HumanBone.Spine, 0.85f, -8, 0, 0)
         .Rotate(HumanBone.Head, 0f, 0, 0, 0).Rotate(HumanBone.Head, 0.7f, 0, 0, 0).Rotate(HumanBone.Head, 0.85f, -10, 0, 0)
         .Rotate(HumanBone.UpperLegL, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegL, 0.85f, 0, 0, -8)
         .Rotate(HumanBone.UpperLegR, 0f, 0, 0, 0).Rotate(HumanBone.UpperLegR, 0.85f, 0, 0, 8);
        return b.Build();
    }
}
