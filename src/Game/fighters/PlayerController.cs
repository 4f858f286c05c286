using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// One fighter of the player's crowd. There is no crowd object and no leader: every member reads the shared
    /// input on its own tick and turns it into the same world direction, so the members move as one block. Its
    /// state takes it out of the block: a track enemy's clash, a battle, the endgame's points and joystick.
    /// </summary>
    public partial class PlayerController : Controller
    {
        private const float JumpHoldSeconds = 0.2f;

        /// <summary>Authored: dies on an obstacle even while still standing idle on the track.</summary>
        public bool idleDie;
        public float ControlRotationSensitivity = 3f;
        public PlayerInput? _playerInput;
        public PlayerCamera? _playerCamera;
        public Controller? target;
        public CharacterAnimator? character;
        public float jumpTime;
        private bool axesReady;
        private float axesYaw;
        private Vector3 forwardAxis, rightAxis;

        // Made once so that subscribing on every activation allocates nothing.
        private Action? updateStats;
        private Action? powerUpStats;

        private static GameplayManager Level => GameplayManager.Instance;

        /// <summary>Activation: takes stat changes from the upgrades and the power-up button while in play.</summary>
        protected override void OnActivate()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            updateStats ??= UpdateStats;
            powerUpStats ??= PowerUpStats;
            data.UpdateStatCallback += updateStats;
            data.PowerUpStatCallback += powerUpStats;
        }

        /// <summary>Deactivation, death included: a dead or parked member takes no upgrades.</summary>
        protected override void OnDeactivate()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            data.UpdateStatCallback -= updateStats;
            data.PowerUpStatCallback -= powerUpStats;
        }

        /// <summary>Before the first tick: a member authored or spawned running registers itself now.</summary>
        protected override void OnStart()
        {
            Jump = false;
            death = false;
            jumpTime = 0f;
            SetState(state);
            var level = Level;
            if (level == null) return;
            _playerInput = level._playerInput;
            _playerCamera = level._playerCamera;
        }

        /// <summary>The only way into the registry: running and joystick members count as the crowd.</summary>
        public void SetState(State newState)
        {
            state = newState;
            if (newState is State.Run or State.EndgameJoystick) Level?.AddPlayer(this);
        }

        public override void Init()
        {
            UpdateStats();
            if (Level != null && Level.IsBuffDamage) PowerUpStats();
        }

        /// <summary>Stats for the current kind and upgrades; the hit points lost so far come back.</summary>
        public void UpdateStats()
        {
            var data = DataManager.Instance;
            damage = data.GetAttackHero(id);
            armor = data.GetDefendHero(id);
            var bar = GetComponentInChildren<CharacterProcessBar>(includeInactive: true);
            if (bar == null) return;
            characterProcessBar = bar;
            bar.Init(armor, true);
        }

        /// <summary>Half as much damage again, rounded half to even in single precision (3 → 4, 5 → 8); hit points stay.</summary>
        public void PowerUpStats()
        {
            damage = MathUtil.RoundToLong(DataManager.Instance.GetAttackHero(id) * 1.5f);
            EffectManager.Instance?.SpawnBuffStatsEffect(Transform.Position);
        }

        public override void OnCharacterUpdate()
        {
            if (GameplayManager.MainMenu) return;
            var level = Level;
            if (_playerInput == null && level != null) _playerInput = level._playerInput;
            // Every member advances the shared input, so a crowd of n smooths it n times a frame.
            _playerInput?.UpdateInput();
            UpdateControlRotation();

            switch (state)
            {
                case State.Idle:
                case State.Run:
                    Move(InputDirection());
                    break;
                case State.Attack_1:
                    if (ClashOver()) RejoinRun();
                    else Move(GetMovementToTarget());
                    break;
                case State.Attack_2:
                    Move(GetMovementToTarget());
                    break;
                case State.Free:
                    GoToCastle();
                    break;
                case State.EndgameJoystick:
                    Move(JoystickDirection());
                    break;
            }

            Character._jumpInput = Jump;
            CheckAttack();

            if (Jump)
            {
                jumpTime += Runtime.Time.Delta;
                if (jumpTime >= JumpHoldSeconds)
                {
                    jumpTime = 0f;
                    Jump = false;
                }
            }
        }

        private void UpdateControlRotation()
        {
            if (_playerInput == null) return;
            var look = _playerInput.CameraInput;
            var r = Character.GetControlRotation();
            Character.SetControlRotation(new Vector2(r.X - look.Y * ControlRotationSensitivity, r.Y + look.X * ControlRotationSensitivity));
        }

        private Vector3 InputDirection()
        {
            if (_playerInput == null) return Vector3.Zero;
            var input = _playerInput.MoveInput;
            return FromControlAxes(input.X, input.Y);
        }

        private Vector3 JoystickDirection()
        {
            var joystick = _playerInput?.floatingJoystick;
            if (joystick == null) return Vector3.Zero;
            var d = joystick.Direction;
            return FromControlAxes(d.X, d.Y);
        }

        /// <summary>Sideways and forward axes turned by the control yaw (0 in this game, so the world x and z), at most unit length.</summary>
        private Vector3 FromControlAxes(float sideways, float forward)
        {
            float yaw = Character.GetControlRotation().Y;
            // The yaw never changes in play, so its axes are turned once rather than every frame.
            if (!axesReady || yaw != axesYaw)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
                forwardAxis = Vector3.Transform(Vector3.UnitZ, turn);
                rightAxis = Vector3.Transform(Vector3.UnitX, turn);
                axesYaw = yaw;
                axesReady = true;
            }
            var dir = forwardAxis * forward + rightAxis * sideways;
            return dir.LengthSquared() > 1f ? Vector3.Normalize(dir) : dir;
        }

        /// <summary>Walks to the assigned point; inputs longer than 1 are cut to 1 by the body, so the walk slows over the last unit.</summary>
        public void GoToCastle()
        {
            var dir = freeTarget - Transform.Position;
            dir.Y = 0f;
            Move(dir);
        }

        public void Move(Vector3 dir)
        {
            var level = Level;
            // On a boost strip the crowd runs on with the finger lifted.
            if (level != null && level.isBoosting) dir.Z = 1f;
            Character.SetMovementInput(dir);
            var mover = Character.CharacterController;
            if (dir.LengthSquared() > 0.1f && mover != null && mover.Enabled)
            {
                Character.OrientToTargetRotation(dir);
                return;
            }
            if (target != null && dir.LengthSquared() < 1e-10f)
            {
                var face = Flat(Normalized(target.Transform.Position - Transform.Position));
                if (face.LengthSquared() > 0.1f) Character.OrientToTargetRotation(face);
            }
        }

        public override void OnCharacterFixedUpdate() { }

        private static Vector3 Normalized(Vector3 v)
        {
            float length = v.Length();
            return length > 0.00001f ? v / length : Vector3.Zero;
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
