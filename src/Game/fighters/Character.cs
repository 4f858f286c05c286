using System.Numerics;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>A fighter's movement body.</summary>
    public class Character : Component
    {
        public bool debug;
        public Controller Controller = null!;
        public MovementSettings MovementSettings = new();
        public GravitySettings GravitySettings = new();
        public RotationSettings RotationSettings = new();
        public CapsuleMover _characterController = null!;
        public CharacterAnimator _characterAnimator = null!;
        public bool _jumpInput;
        public bool IsGrounded;
        public float adjustedSpeed = 1f;

        public CharacterAnimator CharacterAnim { get => _characterAnimator; set => _characterAnimator = value; }
        public bool IsPlayer { get; private set; }
        public Vector3 Velocity => _characterController != null ? _characterController.Velocity : Vector3.Zero;
        public Vector3 HorizontalVelocity => new(Velocity.X, 0f, Velocity.Z);
        public Vector3 VerticalVelocity => new(0f, Velocity.Y, 0f);
        public CapsuleMover CharacterController => _characterController;

        public void SetMovementInput(Vector3 movementInput) { }
        public void SetJumpInput(bool jumpInput) => _jumpInput = jumpInput;
        public Vector2 GetControlRotation() => Vector2.Zero;
        public void SetControlRotation(Vector2 controlRotation) { }
        public void OrientToTargetRotation(Vector3 horizontalMovement) { }

        public void SetPos(Vector3 pos, Quaternion rot)
        {
            _characterController ??= GetComponent<CapsuleMover>()!;
            if (_characterController != null) _characterController.Enabled = false;
            Transform.Position = pos;
            Transform.Rotation = rot;
            if (_characterController != null) _characterController.Enabled = true;
        }

        public void SetPosFx(Vector3 from, Vector3 to, Quaternion rot) { }
    }
}
