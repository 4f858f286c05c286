using System.Numerics;
using System.Runtime.CompilerServices;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// Every ordinary enemy fighter; its state picks the role. In <c>Attack_1</c> it is a track enemy that claims one
    /// crowd member and trades its life for it half a second after they meet; in <c>Attack_2</c> a battle enemy that
    /// strikes the nearest member; in <c>CanonMode</c> a marcher that dies at the cannon's end line. Any other state
    /// waits (platform enemies stand <c>Idle</c> until their battle starts).
    /// </summary>
    public class EnemyController : Controller
    {
        // Squared distances: a track enemy clashes inside the first, a battle enemy strikes from inside the second.
        private const float ClashDistanceSq = 1.5f;
        private const float StrikeDistanceSq = 10f;
        private const float ClashSeconds = 0.5f;

        /// <summary>Authored: the gold drop thrown when a clash ends.</summary>
        public Template<DropItemController>? dropItem;

        /// <summary>Mean distance from the enemy at which the drop lands.</summary>
        public float slotRadius = 2.5f;

        /// <summary>Reach within which a track enemy claims a crowd member.</summary>
        public float radius = 5f;

        /// <summary>Seconds between target searches.</summary>
        public float circleTime = 1f;

        public PlayerController? target;
        public float time;

        // The driver of the model this enemy made; the body keeps the same one.
        private CharacterAnimator? anim;

        // One clash sequence is enough: the first one started always ends first, and the death it causes stops any
        // later one, so starting another every frame of the clash would change nothing but the garbage.
        private Sequence? clash;

        private readonly List<PlayerController> candidates = new();

        // A template's pool name is only known from a copy of it; until a copy has been made there is none parked.
        private static readonly ConditionalWeakTable<Template, string> dropPoolNames = new();

        private static GameplayManager Level => GameplayManager.Instance;

        /// <summary>Before the first tick: the enemy joins the living opponents.</summary>
        protected override void OnStart() => Level?.AddEnemy(this);

        /// <summary>
        /// The model after the player's current skin (the first when that is the last), or a random one in Canon mode,
        /// made under this enemy; the body keeps the driver it returns.
        /// </summary>
        public override CharacterAnimator? LoadCharacter()
        {
            var data = DataManager.Instance;
            var characters = data.gameConfig.characters;
            if (id == -1)
            {
                id = data.userData.CurrentSkinId + 1;
                if (id == characters.Count) id = 0;
            }
            var level = Level;
            if (level != null && level.mode == Mode.Canon && characters.Count > 0) id = Runtime.Random.Range(0, characters.Count);
            if (id < 0 || id >= characters.Count) return anim;

            var model = Runtime.Instantiate(characters[id], Owner);
            model.Transform.LocalPosition = Vector3.Zero;
            anim = model.GetComponentInChildren<CharacterAnimator>(includeInactive: true);
            if (anim != null) anim._character = Character;
            return anim;
        }

        public override void Init()
        {
            time = 0f;
            var data = DataManager.Instance;
            damage = data.GetAttackEnemies(id);
            armor = data.GetDefendEnemies(id);
            characterProcessBar = GetComponentInChildren<CharacterProcessBar>(includeInactive: true)!;
            characterProcessBar?.Init(armor, false);
        }

        public override void OnCharacterUpdate()
        {
            switch (state)
            {
                case State.Attack_1:
                case State.Attack_2:
                    RunModeStep();
                    break;
                case State.CanonMode:
                    CanonModeStep();
                    break;
            }
        }

        private void RunModeStep()
        {
            time += Runtime.Time.Delta;
            if (time >= circleTime)
            {
                time = 0f;
                SearchTarget();
            }
            Move();
            CheckAttack();
        }

        private void SearchTarget()
        {
            if (target != null && !target.Owner.ActiveInHierarchy) target = null;
            if (target != null) return;
            if (state == State.Attack_2) target = Level?.GetClosestPlayer(Transform.Position) as PlayerController;
            else if (state == State.Attack_1) ClaimTarget();
        }

        /// <summary>
        /// The nearest unclaimed member in reach; failing that, any claimed one in reach, at random. A claim is written
        /// into the registry and never cleared, so a member once claimed is no longer anybody's first choice.
        /// </summary>
        private void ClaimTarget()
        {
            var level = Level;
            if (level == null) return;
            var pos = Transform.Position;
            float reachSq = radius * radius;
            float best = float.MaxValue;
            candidates.Clear();
            // The list holds the same members as the map, in the order they registered.
            var members = level.playersList;
            for (int i = 0; i < members.Count; i++)
            {
                if (members[i] is not PlayerController member) continue;
                float d = Vector3.DistanceSquared(pos, member.Transform.Position);
                if (!(d < best && d <= reachSq)) continue;
                level.players.TryGetValue(member, out var claimant);
                if (claimant == null)
                {
                    target = member;
                    best = d;
                }
                candidates.Add(member);
            }

            if (best == float.MaxValue)
            {
                if (candidates.Count == 0)
                {
                    target = null;
                    return;
                }
                target = candidates[Runtime.Random.Range(0, candidates.Count)];
            }
            candidates.Clear();

            var chosen = target!;
            level.players[chosen] = this;
            // A member already fighting another enemy keeps its own.
            if (chosen.state == State.Run) chosen.SetAttack_1(this);
        }

        private void Move()
        {
            var direction = Vector3.Zero;
            if (target != null && target.Owner.ActiveInHierarchy) direction = FlatDirectionTo(target.Transform.Position);
            Steer(direction);
        }

        /// <summary>Hands the direction to the body and turns along it; standing still, it turns to face the target.</summary>
        private void Steer(Vector3 direction)
        {
            var body = Character;
            if (body == null) return;
            body.SetMovementInput(direction);
            if (direction.LengthSquared() >= 1e-10f) body.OrientToTargetRotation(direction);
            else if (target != null) body.OrientToTargetRotation(FlatDirectionTo(target.Transform.Position));
        }

        private void CheckAttack()
        {
            if (target == null)
            {
                anim?.EndAttack();
                return;
            }
            float d = Vector3.DistanceSquared(Transform.Position, target.Transform.Position);
            if (d < ClashDistanceSq && state == State.Attack_1)
            {
                // Only the member swings: the enemy's own attack is switched on and off in the same step, so it keeps
                // running into the member and deals no blows.
                anim?.BeginAttack();
                target.character?.BeginAttack();
                if (clash == null || !clash.IsRunning) clash = StartSequence(Clash());
                anim?.EndAttack();
            }
            else if (d < StrikeDistanceSq && state == State.Attack_2)
            {
                anim?.BeginAttack();
                Steer(Vector3.Zero);
            }
            else
            {
                anim?.EndAttack();
            }
        }

        /// <summary>
        /// The end of the one-for-one clash. If the member's blows kill this enemy first, its deactivation stops this
        /// sequence: no drop, and the member lives on.
        /// </summary>
        private IEnumerator<object?> Clash()
        {
            yield return new WaitSeconds(ClashSeconds);
            SpawnDropItem(DataManager.Instance.userData.GoldIncrease + 10.0);
            // The death stops this sequence's later waits, not the rest of this step.
            Death();
            target?.Death();
        }

        /// <summary>Throws a drop worth <paramref name="number"/> to a random point about <see cref="slotRadius"/> away.</summary>
        public void SpawnDropItem(double number)
        {
            if (dropItem == null) return;
            // A random whole number taken as radians still spreads the drops all round the enemy.
            float a = Runtime.Random.Range(0, 360);
            float r = Runtime.Random.Range(slotRadius - 0.5f, slotRadius + 1f);
            var landing = Transform.TransformPoint(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            GetDropItem(dropItem).Drop(Transform.Position, landing, number);
        }

        /// <summary>A parked drop from the template's pool, or a new copy; active either way.</summary>
        public DropItemController GetDropItem(Template<DropItemController> template)
        {
            DropItemController? drop = null;
            if (dropPoolNames.TryGetValue(template, out var poolName)) drop = ObjectPool.Get<DropItemController>(poolName);
            // A parked drop may have gone with an earlier scene.
            if (drop == null || drop.IsDestroyed)
            {
                drop = Runtime.Instantiate(template);
                dropPoolNames.AddOrUpdate(template, drop.poolName);
            }
            drop.Owner.SetActive(true);
            return drop;
        }

        private void CanonModeStep()
        {
            if (death) return;
            var level = Level;
            var end = level != null && level.canonController != null ? level.canonController._endPoint : null;
            if (end != null && Transform.Position.Z >= end.Position.Z)
            {
                Death();
                return;
            }
            Steer(Vector3.UnitZ);
        }

        public override void OnCharacterFixedUpdate() { }

        public override void Attack() { }

        public void OnBattle() { }

        /// <summary>The hit frame of this enemy's attack.</summary>
        public override void TakeDamage()
        {
            if (target != null) target.ReceiveDamage(damage);
        }

        public override void ReceiveDamage(long damage)
        {
            if (death) return;
            EffectManager.Instance?.SpawnEnemySound(Transform.Position, id);
            TakeHit(damage);
        }

        public override void Death()
        {
            if (death) return;
            SpawnDeathEffects();
            // Flagged before the object goes, so nothing its deactivation sets off can run this twice.
            death = true;
            Owner.SetActive(false);
            var level = Level;
            if (level == null) return;
            level.RemoveEnemy(this);
            GameplayManager.ChangedEnemyCallback?.Invoke(this);
            if (level.mode == Mode.Canon) level.CheckEndCanonMode();
        }

        public override void Win() => anim?.Win();

        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint)
        {
            if (target == null || rocketPrefab == null) return;
            Rockets.Launch(GetRocket(rocketPrefab), firePoint, target, damage);
        }

        /// <summary>A parked rocket, or a new inactive copy when there is none.</summary>
        public JetRocketController GetRocket(Template<JetRocketController> rocketPrefab) => Rockets.Take(Runtime, rocketPrefab);

        /// <summary>A cannon shell in the way goes off.</summary>
        protected override void OnCapsuleHit(CapsuleHit hit)
        {
            var other = hit.Collider;
            if (other.CompareTag("Boom")) other.Owner.GetComponentInParent<CanonBoom>(includeInactive: true)?.Explosion();
        }

        private Vector3 FlatDirectionTo(Vector3 point)
        {
            var offset = point - Transform.Position;
            float length = offset.Length();
            if (length <= 0.00001f) return Vector3.Zero;
            var dir = offset / length;
            return new Vector3(dir.X, 0f, dir.Z);
        }
    }
}
