using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// Base of every fighter: crowd members, track and battle enemies, bosses, the king and the special gift box.
    /// <c>armor</c> is the fighter's hit points and <c>damage</c> what one of its blows removes. A dead fighter is
    /// deactivated, never destroyed, and every later damage or death call on it does nothing.
    /// </summary>
    public abstract class Controller : Component
    {
        public State state = State.Idle;
        public long damage = 1;
        public long armor = 200;
        public CharacterProcessBar characterProcessBar = null!;
        public int id = -1;

        private Vector3 _freeTarget;
        private bool _jump;
        private bool _death;
        private Character _character = null!;

        public Vector3 freeTarget { get => _freeTarget; set => _freeTarget = value; }
        public bool Jump { get => _jump; set => _jump = value; }
        public bool death { get => _death; set => _death = value; }
        public Character Character { get => _character; set => _character = value; }

        /// <summary>Loads stats and binds the health bar; called by the movement body before its first tick.</summary>
        public abstract void Init();

        /// <summary>The per-frame decision, called by the movement body's tick.</summary>
        public abstract void OnCharacterUpdate();

        /// <summary>Called by the movement body on each physics tick, after it moved.</summary>
        public abstract void OnCharacterFixedUpdate();

        /// <summary>Removes the fighter from play. Idempotent.</summary>
        public abstract void Death();

        /// <summary>Loses hit points; dies at zero.</summary>
        public abstract void ReceiveDamage(long damage);

        public abstract void Attack();

        /// <summary>The attacker's blow landing on its current target.</summary>
        public abstract void TakeDamage();

        /// <summary>Plays the victory animation.</summary>
        public abstract void Win();

        /// <summary>Makes the visible model and returns its animation driver.</summary>
        public abstract CharacterAnimator? LoadCharacter();

        /// <summary>Launches a homing rocket at the current target.</summary>
        public abstract void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint);

        /// <summary>
        /// The hit-point rule every fighter shares, after the kind's own hit feedback: the hit effect at head height,
        /// the bar popped up at the value before this hit (the loss shows on the next one), the hit sound, then the
        /// loss, never below 0, and death when nothing is left.
        /// </summary>
        protected void TakeHit(long damage)
        {
            var effects = EffectManager.Instance;
            var pos = Transform.Position;
            effects?.SpawnHitEffect(new Vector3(pos.X, 3f, pos.Z));
            if (characterProcessBar != null)
            {
                characterProcessBar.Show(armor);
                characterProcessBar.SetValue(armor);
            }
            effects?.SpawnHitSound(pos);
            long r = armor - damage;
            armor = Math.Max(r, 0);
            if (r <= 0) Death();
        }

        /// <summary>Where a fighter dies: the death sound and a burst of blood in its kind's colour.</summary>
        protected void SpawnDeathEffects()
        {
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var pos = Transform.Position;
            effects.SpawnDeathSound(pos);
            var colours = DataManager.Instance.gameConfig.playerColors;
            effects.SpawnEnemyBloodEffect(pos, id >= 0 && id < colours.Count ? colours[id] : Color.White);
        }
    }
}
