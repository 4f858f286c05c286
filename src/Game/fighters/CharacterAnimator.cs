using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// Drives a fighter model's state machine: the movement parameters from the body, the attack loop and its
    /// two variations, victory, falling and upgrade; turns the model relative to its fighter; and receives the
    /// clips' events (foot steps, the hit frame, a boss's area attack, a rocket launch) for the owning fighter.
    /// </summary>
    public class CharacterAnimator : Component
    {
        private const float VariationWindow = 0.2f;
        private const float TurnRate = 10f;
        private static readonly Vector3 StepOffset = new(0.3f, 0f, 0f);

        // Attacks are asked for every frame by every fighter; hashing these names once keeps those calls cheap.
        private static readonly int AttackId = Animator.StringToHash("Attack");
        private static readonly int WeaponAttackId = Animator.StringToHash("W_attack");
        private static readonly int AttackVariationId = Animator.StringToHash("AttackID");
        private static readonly int WeaponValueId = Animator.StringToHash("W_value");
        private static readonly int WinId = Animator.StringToHash("Win");
        private static readonly int WinVariationId = Animator.StringToHash("WinID");
        private static readonly int FallingId = Animator.StringToHash("Falling");
        private static readonly int UpgradeId = Animator.StringToHash("Upgrade");
        private static readonly int UpgradeVariationId = Animator.StringToHash("UpgradeID");
        private static readonly int AttackTag = Animator.StringToHash("Attack");

        public Template<JetRocketController> rocketPrefab = null!;
        public SceneObject firePoint = null!;
        public bool hasWeapon;
        public bool updateRot = true;
        public Animator _animator = null!;
        public Character _character = null!;
        public bool isAttacking;
        public bool flag = true;

        private Skeleton? skeleton;

        private bool settled;
        private Quaternion settledTurn;
        private Quaternion settledLocal;
        private bool settledBackwards;

        /// <summary>Creation: finds the state machine and, unless the fighter that made this model set it, the body above.</summary>
        protected override void OnCreate()
        {
            _animator = GetComponent<Animator>()!;
            if (_character == null) _character = Owner.Parent?.GetComponentInParent<Character>(includeInactive: true)!;
            skeleton = GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>(includeInactive: true);
            isAttacking = false;
        }

        /// <summary>The movement parameters; the body calls it at the end of every physics tick.</summary>
        public void UpdateState()
        {
            if (_animator == null || _character == null) return;
            var settings = _character.MovementSettings;
            var mover = _character._characterController;
            // Read once: the body's horizontal and vertical velocities are both views of the capsule's.
            var velocity = _character.Velocity;
            float h = 0f;
            if (mover != null && mover.Enabled) h = new Vector3(velocity.X, 0f, velocity.Z).Length() / settings.MaxHorizontalSpeed;
            _animator.SetFloat(CharacterAnimatorParamId.HorizontalSpeed, h);
            float j = settings.JumpSpeed;
            _animator.SetFloat(CharacterAnimatorParamId.VerticalSpeed, Util.Remap(velocity.Y, -j, j, -1f, 1f));
            _animator.SetBool(CharacterAnimatorParamId.IsGrounded, _character.IsGrounded);
        }

        /// <summary>Starts the attack loop; callers may call it every frame, only the first call counts.</summary>
        public void BeginAttack()
        {
            if (isAttacking) return;
            isAttacking = true;
            if (_animator == null) return;
            _animator.SetBool(hasWeapon ? WeaponAttackId : AttackId, true);
            _animator.SetInteger(AttackVariationId, Runtime.Random.Range(0, 2));
        }

        /// <summary>
        /// Stops the attack loop. The flag cleared is chosen by the weapon held now, so a sword taken away
        /// mid-attack leaves "W_attack" set; the state machine leaves its armed states on "W_value" as well.
        /// </summary>
        public void EndAttack()
        {
            if (!isAttacking) return;
            isAttacking = false;
            if (_animator == null) return;
            _animator.SetBool(hasWeapon ? WeaponAttackId : AttackId, false);
        }

        /// <summary>Plays one of the two victories, 1 or 2 with equal chance.</summary>
        public void Win()
        {
            if (_animator == null) return;
            _animator.SetTrigger(WinId);
            _animator.SetInteger(WinVariationId, Runtime.Random.Range(100, 300) / 100);
        }

        public void SetFalling(bool fall) => _animator?.SetBool(FallingId, fall);

        /// <summary>0 none, 1 shield, 2 sword.</summary>
        public void UpgradeAnim(int index)
        {
            if (_animator == null) return;
            _animator.SetInteger(UpgradeVariationId, index);
            _animator.SetTrigger(UpgradeId);
        }

        /// <summary>Called by the weapon holder, possibly before this component's own creation.</summary>
        public void SetWeapon(bool val)
        {
            hasWeapon = val;
            _animator ??= GetComponent<Animator>()!;
            _animator?.SetFloat(WeaponValueId, val ? 1f : 0f);
        }

        public Vector3 GetFootPosition() => Transform.Position;

        public Vector3 GetLeftFootPosition() => FootPosition(HumanBone.FootL);

        public Vector3 GetRightFootPosition() => FootPosition(HumanBone.FootR);

        private Vector3 FootPosition(HumanBone foot) =>
            skeleton != null && skeleton.IsHumanoid ? skeleton.WorldPosition((int)foot) : Transform.Position;

        protected override void OnTick()
        {
            if (isAttacking && _animator != null) ChooseVariation();
            if (updateRot) TurnWithFighter();
        }

        /// <summary>Each pass through an attack state starts at normalised time 0; pick the next variation early in it, once.</summary>
        private void ChooseVariation()
        {
            var info = _animator.CurrentState;
            if (info.TagHash != AttackTag) return;
            float t = info.NormalizedTime;
            if (t <= VariationWindow && flag)
            {
                _animator.SetInteger(AttackVariationId, Runtime.Random.Range(0, 2));
                flag = false;
            }
            if (t > VariationWindow && !flag) flag = true;
        }

        /// <summary>Idle fighters on the track look back at the coming crowd; every other fighter faces where it goes.</summary>
        private void TurnWithFighter()
        {
            var parent = Owner.Parent;
            if (parent == null) return;
            var turn = parent.Transform.Rotation;
            var owner = _character != null ? _character.Controller : null;
            bool backwards = owner != null && owner.state == State.Idle;
            var local = Transform.LocalRotation;
            // The facing depends on nothing else: if none of it has changed since the model was found facing its
            // way, it still does, and its world rotation need not even be worked out.
            if (settled && turn == settledTurn && local == settledLocal && backwards == settledBackwards) return;
            settled = false;
            var d = Vector3.Transform(Vector3.UnitZ, turn);
            if (backwards) d = -d;
            var target = MathUtil.LookRotation(d, Vector3.UnitY);
            var current = Transform.Rotation;
            if (current == target)
            {
                settled = true;
                settledTurn = turn;
                settledLocal = local;
                settledBackwards = backwards;
                return;
            }
            float t = MathUtil.Clamp01(Runtime.Time.Delta * TurnRate);
            // Close enough to be invisible: land on the target so a settled model stops moving its figure and what it holds.
            Transform.Rotation = MathF.Abs(Quaternion.Dot(current, target)) > 0.9999999f ? target : Quaternion.Slerp(current, target, t);
        }

        // Animation events, sent by the clips to this object's components.

        public void LeftFootStepEvent() => FootStep(Transform.Position - StepOffset);

        public void RightFootStepEvent() => FootStep(Transform.Position + StepOffset);

        public void JumpStepEvent() => FootStep(Transform.Position);

        private void FootStep(Vector3 effectAt)
        {
            var effects = EffectManager.Instance;
            if (effects == null) return;
            effects.SpawnFootStepEffect(effectAt);
            effects.SpawnStepSound(Transform.Position);
        }

        /// <summary>The hit frame of an attack: the owning fighter strikes its target.</summary>
        public void OnEnemyAttackEvent()
        {
            var owner = _character != null ? _character.Controller : null;
            owner?.TakeDamage();
        }

        /// <summary>The hit frame of a boss's area attack; other fighters have none.</summary>
        public void OnAttackEvent()
        {
            if (_character != null && _character.Controller is BossController boss) boss.OnAttackEvent();
        }

        public void FireProjectile()
        {
            var owner = _character != null ? _character.Controller : null;
            owner?.SpawnRocket(rocketPrefab, firePoint);
        }
    }
}
