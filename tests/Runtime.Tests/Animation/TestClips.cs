namespace Tallyrun.Runtime.Tests.Animation;

/// <summary>
/// Small clips of our own for the runtime's tests: the game's motions live in the game, and these need only
/// move a few bones in ways a test can see.
/// </summary>
internal static class TestClips
{
    /// <summary>A 0.6 s loop that swings the legs and arms and calls "StepL" at 0 and "StepR" at 0.5.</summary>
    public static AnimationClip Stride { get; } = new ClipBuilder("Stride", 0.6f, loop: true)
        .Rotate(HumanBone.UpperLegL, 0f, -40, 0, 0).Rotate(HumanBone.UpperLegL, 0.5f, 36, 0, 0)
        .Rotate(HumanBone.UpperLegR, 0f, 36, 0, 0).Rotate(HumanBone.UpperLegR, 0.5f, -40, 0, 0)
        .Rotate(HumanBone.LowerLegL, 0f, 10, 0, 0).Rotate(HumanBone.LowerLegL, 0.75f, 90, 0, 0)
        .Rotate(HumanBone.LowerLegR, 0.25f, 90, 0, 0).Rotate(HumanBone.LowerLegR, 0.5f, 10, 0, 0)
        .Rotate(HumanBone.UpperArmL, 0f, 35, 0, -6).Rotate(HumanBone.UpperArmL, 0.5f, -35, 0, -6)
        .Rotate(HumanBone.UpperArmR, 0f, -35, 0, 6).Rotate(HumanBone.UpperArmR, 0.5f, 35, 0, 6)
        .Height(0f, -0.05f).Height(0.25f, 0f).Height(0.5f, -0.05f).Height(0.75f, 0f)
        .Event(0f, "StepL").Event(0.5f, "StepR")
        .Build();

    /// <summary>A 0.8 s overhead strike of the right arm, with no events of its own.</summary>
    public static AnimationClip Strike { get; } = new ClipBuilder("Strike", 0.8f, loop: true)
        .Rotate(HumanBone.UpperArmR, 0f, -15, 0, 10).Rotate(HumanBone.UpperArmR, 0.35f, -165, 0, 10)
        .Rotate(HumanBone.UpperArmR, 0.5f, -55, 0, 5)
        .Rotate(HumanBone.Spine, 0f, 4, 0, 0).Rotate(HumanBone.Spine, 0.5f, 18, 10, 0)
        .Build();

    /// <summary>A 1 s fall backwards that ends lying down; it does not loop.</summary>
    public static AnimationClip Slump { get; } = new ClipBuilder("Slump", 1f, loop: false)
        .Rotate(HumanBone.Spine, 0f, 0, 0, 0).Rotate(HumanBone.Spine, 1f, -80, 0, 0)
        .Height(0f, 0f).Height(1f, -0.6f)
        .Build();
}
