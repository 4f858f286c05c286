namespace Tallyrun.Runtime;

/// <summary>The bones of a humanoid skeleton, by index. Clips for humanoids address bones by these values.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}
