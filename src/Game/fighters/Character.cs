using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// A fighter's movement body, and its clock: the runtime ticks the body, the body calls its controller's
    /// per-frame and physics operations. Controllers only hand a direction to <see cref="SetMovementInput"/>; the
    /// body turns it into capsule motion, gravity and turning on the next physics tick.
    /// </summary>
    public class Character : Component
    {
        // Horizontal speed changes at this fixed rate (units per second squared); the authored acceleration is not used.
        private const float SpeedChangeRate = 125f;

        /// <summary>
        /// Every walkable surface is at y = 0 or above and the water lies 2 below it: a fighter this low has left the
        /// track, can never come back and would keep its level from ever ending.
        /// </summary>
        public const float FallDeathHeight = -2f;

        public bool debug;
        public Controller Controller = null!;
        public MovementSettings MovementSettings = new();
        public GravitySettings GravitySettings = new();
        public RotationSettings RotationSettings = new();
        public CapsuleMover _characterController = null!;
        public CharacterAnimator _characterAnimator = null!;
        public bool _jumpInput;
        public bool IsGrounded;
        public PlayerController? playerController;
        public float adjustedSpeed = 1f;

        internal float _targetHorizontalSpeed;
        internal float _horizontalSpeed;
        internal float _verticalSpeed;
        internal Vector2 _controlRotation;
        internal Vector3 _movementInput;
        internal Vector3 _lastMovementInput;
        internal bool _hasMovementInput;

        // False until the first landing, which is the fighter settling on the ground after being made: no puff for it.
        internal bool foot;

        private Action? enableCollider;

        private Vector3 lookDirectionA, lookDirectionB;
        private Quaternion lookRotationA, lookRotationB;
        private int lookCount;

        public CharacterAnimator CharacterAnim { get => _characterAnimator; set => _characterAnimator = value; }
        public bool IsPlayer { get; private set; }
        public Vector3 Velocity => _characterController != null ? _characterController.Velocity : Vector3.Zero;
        public Vector3 HorizontalVelocity => new(Velocity.X, 0f, Velocity.Z);
        public Vector3 VerticalVelocity => new(0f, Velocity.Y, 0f);
        public CapsuleMover CharacterController => _characterController;

        /// <summary>Creation: links the body and its controller and finds the capsule mover next to it.</summary>
        protected override void OnCreate()
        {
            Controller ??= GetComponent<Controller>()!;
            if (Controller != null) Controller.Character = this;
            playerController = Controller as PlayerController;
            IsPlayer = playerController != null;
            _characterController = GetComponent<CapsuleMover>()!;
        }

        /// <summary>Before the first tick: the model and its animation driver, the controller's stats, the speed of the mode.</summary>
        protected override void OnStart()
        {
            // A boss's model is part of its template; asking a boss to load one is not supported.
            if (Controller is BossController) _characterAnimator = FirstAnimatorInChildren()!;
            else _characterAnimator = Controller.LoadCharacter()!;
            Controller.Init();

            var level = GameplayManager.Instance;
            if (level == null) return;
            if (level.mode == Mode.Run) MovementSettings.MaxHorizontalSpeed = 8f;
            else if (level.mode == Mode.Special) MovementSettings.MaxHorizontalSpeed = 10f;
        }

        private CharacterAnimator? FirstAnimatorInChildren()
        {
            for (int i = 0; i < Owner.ChildCount; i++)
            {
                var found = Owner.GetChild(i).GetComponentInChildren<CharacterAnimator>();
                if (found != null) return found;
            }
            return null;
        }

        protected override void OnTick()
        {
            if (IsPlayer && Controller.state == State.Idle) return;
            adjustedSpeed = Controller.state == State.Attack_1 ? 2f : 1f;
            var level = GameplayManager.Instance;
            if (level != null && level.isBoosting) adjustedSpeed = 4f;
            Controller.OnCharacterUpdate();
        }

        protected override void OnPhysicsTick()
        {
            UpdateState();
            if (IsPlayer && Controller.state == State.Idle) return;
            Controller.OnCharacterFixedUpdate();
        }

        private void UpdateState()
        {
            float dt = Runtime.Time.Delta;
            UpdateHorizontalSpeed(dt);
            UpdateVerticalSpeed(dt);

            var mover = _characterController;
            if (mover != null && mover.Enabled)
            {
                var direction = MathUtil.ClampMagnitude(_hasMovementInput ? _movementInput : _lastMovementInput, 1f);
                var movement = _horizontalSpeed * direction + _verticalSpeed * Vector3.UnitY;
                mover.Move(movement * dt);
                // Something hit during the move may have switched the body off (a teleport, a death).
                if (mover.Enabled) OrientToTargetRotation(new Vector3(movement.X, 0f, movement.Z));
                bool grounded = mover.IsGrounded;
                if (grounded && !IsGrounded) Landed();
                IsGrounded = grounded;
                // Falling off dies as an obstacle kills: the crowd member's death runs the defeat test.
                if (Transform.Position.Y < FallDeathHeight && !Controller.death)
                {
                    Controller.Death();
                    return;
                }
            }

            if (_characterAnimator != null) _characterAnimator.UpdateState();
        }

        private void Landed()
        {
            if (!foot)
            {
                foot = true;
                return;
            }
            // A driver-less fighter still gets its puff, at its own feet: the root stands on the capsule's foot.
            var at = _characterAnimator != null ? _characterAnimator.GetFootPosition() : Transform.Position;
            EffectManager.Instance?.SpawnJumpEffect(at);
        }

        private void UpdateHorizontalSpeed(float dt)
        {
            var input = MathUtil.ClampMagnitude(_movementInput, 1f);
            _targetHorizontalSpeed = input.Length() * MovementSettings.MaxHorizontalSpeed;
            var level = GameplayManager.Instance;
            var playerInput = level != null ? level._playerInput : null;
            if (playerInput != null)
            {
                // Hard steering speeds every fighter up; an attack run or a boost replaces that factor.
                if (adjustedSpeed > 1f) _targetHorizontalSpeed *= adjustedSpeed;
                else _targetHorizontalSpeed *= playerInput.X;
            }
            _horizontalSpeed = MoveTowards(_horizontalSpeed, _targetHorizontalSpeed, SpeedChangeRate * dt);
        }

        private void UpdateVerticalSpeed(float dt)
        {
            if (IsGrounded)
            {
                _verticalSpeed = -GravitySettings.GroundedGravity;
                if (_jumpInput)
                {
                    _verticalSpeed = MovementSettings.JumpSpeed;
                    IsGrounded = false;
                }
                return;
            }
            float floor = -GravitySettings.MaxFallSpeed;
            // Letting go of jump while still rising cuts the jump short.
            if (!_jumpInput && _verticalSpeed > 0f)
                _verticalSpeed = MoveTowards(_verticalSpeed, floor, MovementSettings.JumpAbortSpeed * dt);
            _verticalSpeed = MoveTowards(_verticalSpeed, floor, GravitySettings.Gravity * dt);
        }

        /// <summary>Moves a value towards a target by at most a limit, snapping when within it; the sign of 0 counts as +1.</summary>
        private static float MoveTowards(float value, float target, float limit)
        {
            float gap = target - value;
            if (MathF.Abs(gap) <= limit) return target;
            return value + limit * (gap < 0f ? -1f : 1f);
        }

        /// <summary>The direction to move in, world space; lengths above 1 count as 1, shorter ones give less speed.</summary>
        public void SetMovementInput(Vector3 movementInput)
        {
            bool has = movementInput.LengthSquared() > 0f;
            if (_hasMovementInput && !has) _lastMovementInput = _movementInput;
            _movementInput = movementInput;
            _hasMovementInput = has;
        }

        public void SetJumpInput(bool jumpInput) => _jumpInput = jumpInput;

        public Vector2 GetControlRotation() => _controlRotation;

        /// <summary>Pitch and yaw in degrees, each wrapped by a remainder that keeps the sign; the pitch is then clamped.</summary>
        public void SetControlRotation(Vector2 controlRotation)
        {
            float pitch = controlRotation.X % 360f;
            pitch = MathF.Min(MathF.Max(pitch, RotationSettings.MinPitchAngle), RotationSettings.MaxPitchAngle);
            float yaw = controlRotation.Y % 360f;
            _controlRotation = new Vector2(pitch, yaw);
        }

        /// <summary>
        /// Turns the fighter towards <paramref name="horizontalMovement"/>, faster the shorter the calling tick's time.
        /// The runtime draws no debugging lines, so <see cref="debug"/> has nothing to show here.
        /// </summary>
        public void OrientToTargetRotation(Vector3 horizontalMovement)
        {
            var settings = RotationSettings;
            if (settings.OrientRotationToMovement && horizontalMovement.LengthSquared() > 0f)
            {
                float dt = Runtime.Time.Delta;
                float t = MathUtil.Clamp01(dt * 10f);
                float rotationSpeed = settings.MaxRotationSpeed + (settings.MinRotationSpeed - settings.MaxRotationSpeed) * t;
                var target = LookAlong(horizontalMovement);
                TurnTo(MathUtil.RotateTowards(Transform.Rotation, target, rotationSpeed * dt));
            }
            else if (settings.UseControlRotation)
            {
                TurnTo(MathUtil.Euler(0f, _controlRotation.Y, 0f));
            }
        }

        /// <summary>
        /// The rotation looking along <paramref name="direction"/>. A fighter is turned along two directions in turn
        /// (the input on its tick, the step it moved on its physics tick) and both stay the same for as long as the
        /// crowd runs one way, so the last two answers are kept.
        /// </summary>
        private Quaternion LookAlong(Vector3 direction)
        {
            if (lookCount > 0 && direction == lookDirectionA) return lookRotationA;
            if (lookCount > 1 && direction == lookDirectionB) return lookRotationB;
            var rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            lookDirectionB = lookDirectionA;
            lookRotationB = lookRotationA;
            lookDirectionA = direction;
            lookRotationA = rotation;
            lookCount = Math.Min(lookCount + 1, 2);
            return rotation;
        }

        /// <summary>
        /// Sets the world rotation, unless it would leave the local rotation exactly as it is: a write marks everything
        /// below the fighter (its model's bones, its bar, its collector) as moved, and a fighter running straight
        /// asks for the same rotation twice a frame.
        /// </summary>
        private void TurnTo(Quaternion rotation)
        {
            var transform = Transform;
            var parent = transform.Parent;
            var local = Quaternion.Normalize(parent == null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
            if (local == transform.LocalRotation) return;
            transform.Rotation = rotation;
        }

        /// <summary>Teleports the fighter; the capsule is off while it moves so nothing is swept on the way.</summary>
        public void SetPos(Vector3 pos, Quaternion rot)
        {
            _characterController ??= GetComponent<CapsuleMover>()!;
            if (_characterController != null) _characterController.Enabled = false;
            Transform.Position = pos;
            Transform.Rotation = rot;
            if (_characterController != null) _characterController.Enabled = true;
        }

        /// <summary>Pops the fighter up from nothing at <paramref name="from"/> and hops it to <paramref name="to"/>; it becomes physical on landing.</summary>
        public void SetPosFx(Vector3 from, Vector3 to, Quaternion rot)
        {
            _characterController ??= GetComponent<CapsuleMover>()!;
            if (_characterController != null) _characterController.Enabled = false;
            Transform.Position = from;
            Transform.Rotation = rot;
            Transform.LocalScale = Vector3.Zero;
            Runtime.Tweens.Scale(Transform, Vector3.One, 0.25f);
            Runtime.Tweens.Jump(Transform, to, 4f, 1, 0.5f).OnComplete(enableCollider ??= EnableCollider);
        }

        private void EnableCollider()
        {
            if (_characterController != null) _characterController.Enabled = true;
        }

        /// <summary>Animation event of the run clips.</summary>
        public void LeftFootStepEvent()
        {
            if (_characterAnimator != null) EffectManager.Instance?.SpawnFootStepEffect(_characterAnimator.GetLeftFootPosition());
        }

        /// <summary>Animation event of the run clips.</summary>
        public void RightFootStepEvent()
        {
            if (_characterAnimator != null) EffectManager.Instance?.SpawnFootStepEffect(_characterAnimator.GetRightFootPosition());
        }

        /// <summary>Bodies fire nothing; rockets come from the controllers.</summary>
        public void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
    }
}
