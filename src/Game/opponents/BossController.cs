using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// A big opponent that fights the whole crowd at once: it walks to one member and, on its attack's hit frame,
    /// strikes every member around that member, a hammer boss directly, a magic boss with a falling missile each.
    /// Its stats come from the endgame map reached, and its hit points are kept in the record between attempts.
    /// It acts only in <c>Attack_2</c>.
    /// </summary>
    public class BossController : Controller
    {
        public enum BossType
        {
            Hammer = 0,
            Magic = 1,
        }

        /// <summary>Authored: how the area attack delivers its damage.</summary>
        public BossType bossType;

        /// <summary>Authored: the boss stops and strikes once its squared distance to the target is below this.</summary>
        public float radiusToAttack = 9f;

        /// <summary>Authored: the radius of the blast around the target.</summary>
        public float radiusDamage = 3f;

        /// <summary>The most members one attack can hit.</summary>
        public int totalDamage = 2;

        public PlayerController? target;

        /// <summary>Full hit points, for the health bar.</summary>
        public long maxArmor;

        /// <summary>
        /// Where this boss's hit points are kept between attempts; none for a castle boss, whose wound is the record's
        /// one castle value until the map changes.
        /// </summary>
        public IBossArmorKeeper? armorKeeper;

        /// <summary>Authored, optional: a ring on the ground that shows the blast while the boss is striking.</summary>
        public SceneObject? strikeMarker;

        // Filled by each strike; kept so a strike allocates nothing.
        private readonly List<Controller> victims = new();

        /// <summary>The boss's model's name (its kind, as "OgreBrute"), for reports.</summary>
        public string DisplayName
        {
            get
            {
                var model = GetComponentInChildren<CharacterAnimator>(includeInactive: true);
                return model != null ? model.Owner.Name : Owner.Name;
            }
        }

        private CharacterAnimator? Anim => Character != null ? Character.CharacterAnim : null;

        private static GameplayManager Level => GameplayManager.Instance;

        /// <summary>Before the first tick: the boss joins the living opponents and takes its stats and kept hit points.</summary>
        protected override void OnStart()
        {
            death = false;
            Level?.AddEnemy(this);
            LoadData();
        }

        /// <summary>Stats for the endgame map reached; the hit points an earlier attempt left, if any.</summary>
        public void LoadData()
        {
            var data = DataManager.Instance;
            int map = data.userData.CurrentEndgameID;
            maxArmor = data.GetDefendBoss(map);
            armor = armorKeeper != null ? armorKeeper.StartArmor(this, maxArmor) : data.GetCurrentBossArmor(maxArmor);
            damage = data.GetAttackBoss(map);
            characterProcessBar = GetComponentInChildren<CharacterProcessBar>(includeInactive: true)!;
            characterProcessBar?.Init(maxArmor, false);
        }

        public override void Init() { }

        public override void OnCharacterUpdate()
        {
            if (GameplayManager.EndGame || GameplayManager.MainMenu || death || state != State.Attack_2) return;
            var body = Character;
            if (body == null) return;
            var level = Level;
            // The boss sticks to its target while that member lives. Once it has fallen the boss goes for the nearest
            // living member: striking on where the dead one lay could leave a fight that nobody can finish.
            if ((target == null || target.death) && level != null && level.playersList.Count > 0)
                target = level.GetClosestPlayer(Transform.Position) as PlayerController ?? target;
            if (target != null)
            {
                var offset = target.Transform.Position - Transform.Position;
                if (offset.LengthSquared() < radiusToAttack)
                {
                    Anim?.BeginAttack();
                    body.SetMovementInput(Vector3.Zero);
                    ShowStrike(target.Transform.Position);
                    return;
                }
                body.SetMovementInput(FlatUnit(offset));
                Anim?.EndAttack();
                HideStrike();
                return;
            }
            body.SetMovementInput(Vector3.Zero);
            Anim?.EndAttack();
            HideStrike();
        }

        private void ShowStrike(Vector3 at)
        {
            if (strikeMarker == null) return;
            strikeMarker.Transform.Position = new Vector3(at.X, 0.03f, at.Z);
            if (!strikeMarker.ActiveSelf) strikeMarker.SetActive(true);
        }

        private void HideStrike()
        {
            if (strikeMarker != null && strikeMarker.ActiveSelf) strikeMarker.SetActive(false);
        }

        /// <summary>The hit frame of the boss's attack: every member in the blast round the target, up to <see cref="totalDamage"/>.</summary>
        public void OnAttackEvent()
        {
            var level = Level;
            if (target == null || level == null) return;
            var at = target.Transform.Position;
            level.GetAllPlayerInRadius(at, radiusDamage, totalDamage, victims);
            // The hammer's blow is seen and heard where it lands; a spell shows in its missiles.
            if (bossType == BossType.Hammer && EffectManager.Instance != null)
            {
                EffectManager.Instance.SpawnExplosionEffect(at);
                EffectManager.Instance.SpawnExplosionsSound(at);
            }
            for (int i = 0; i < victims.Count; i++)
            {
                var victim = victims[i];
                if (bossType == BossType.Hammer) victim.ReceiveDamage(damage);
                else LaunchMissile(victim);
            }
            victims.Clear();
        }

        private void LaunchMissile(Controller victim)
        {
            var missile = ObjectPool.Get<MissileFire>(typeof(MissileFire));
            if (missile == null || missile.IsDestroyed)
            {
                var template = DataManager.Instance.gameConfig.missileFire;
                if (template == null) return;
                missile = Runtime.Instantiate(template).GetComponent<MissileFire>();
                if (missile == null) return;
            }
            missile.Owner.SetActive(true);
            missile.Aim(this, victim);
            missile.Fire(victim.Transform.Position, missile.HitVictim);
        }

        /// <summary>The shared hit-point rule with no voice of its own; what is left is kept for the next attempt.</summary>
        public override void ReceiveDamage(long damage)
        {
            if (death) return;
            TakeHit(damage);
            if (armorKeeper != null) armorKeeper.KeepArmor(this);
            else DataManager.Instance.SetCurrentBossArmor(armor);
        }

        public override void Death()
        {
            if (death) return;
            SpawnDeathEffects();
            death = true;
            Owner.SetActive(false);
            var level = Level;
            if (level == null) return;
            level.RemoveEnemy(this);
            GameplayManager.ChangedBossCallback?.Invoke(this);
        }

        public override void Win() => Anim?.Win();

        public override void Attack() { }
        public override void TakeDamage() { }
        public override void OnCharacterFixedUpdate() { }

        /// <summary>A boss's model is part of its template; the body finds its driver among the boss's children.</summary>
        public override CharacterAnimator? LoadCharacter() => null;

        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint)
        {
            if (target == null || rocketPrefab == null) return;
            Rockets.Launch(GetRocket(rocketPrefab), firePoint, target, damage);
        }

        /// <summary>A parked rocket, or a new inactive copy when there is none.</summary>
        public JetRocketController GetRocket(Template<JetRocketController> rocketPrefab) => Rockets.Take(Runtime, rocketPrefab);

        private static Vector3 FlatUnit(Vector3 offset)
        {
            float length = offset.Length();
            if (length <= 0.00001f) return Vector3.Zero;
            var dir = offset / length;
            return new Vector3(dir.X, 0f, dir.Z);
        }
    }
}
