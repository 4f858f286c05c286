using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// Ids of the movement parameters, written by every fighter on every physics tick; hashed once, on first use,
    /// so the per-tick writes skip hashing the names.
    /// </summary>
    public static class CharacterAnimatorParamId
    {
        public static readonly int HorizontalSpeed = Animator.StringToHash("HorizontalSpeed");
        public static readonly int VerticalSpeed = Animator.StringToHash("VerticalSpeed");
        public static readonly int IsGrounded = Animator.StringToHash("IsGrounded");
    }
}
