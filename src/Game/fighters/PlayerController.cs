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
    public class PlayerController : Controller
    {
        private const float JumpHoldSeconds = 0.2f;

        // Squared distances: a member chosen by a track enemy stands this close; a battling member strikes from here.
        private const float StandDistanceSq = 5f;
        private const float StrikeDistanceSq = 10f;

        /// <summary>Authored: dies on an obstacle even while still standing idle on the track.</summary>
        public bool idleDie;

        public float ControlRotationSensitivity = 3f;
        public PlayerInput? _playerInput;
        public PlayerCamera? _playerCamera;
        public Controller? target;
        public CharacterAnimator? character;
        public float jumpTime;

        // The model under the fighter now and the kind it was made for, so a merge can park it under that kind.
        private SceneObject? model;
        private int modelId = -1;
        private string?[]? modelKeys;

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

        public void SetAttack_1(EnemyController enemy)
        {
            target = enemy;
            state = State.Attack_1;
        }

        public void SetAttack_2(EnemyController enemy)
        {
            target = enemy;
            state = State.Attack_2;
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

        private Vector3 GetMovementToTarget()
        {
            if (state == State.Attack_2) target = BattleTarget();
            if (target == null || !target.Owner.ActiveInHierarchy) return Vector3.Zero;
            var offset = target.Transform.Position - Transform.Position;
            if (offset.LengthSquared() < StandDistanceSq) return Vector3.Zero;
            var dir = Flat(Normalized(offset));
            return dir;
        }

        /// <summary>The foe of a battle, chosen afresh every frame: the nearest battling enemy, or the special gift box.</summary>
        private Controller? BattleTarget()
        {
            var level = Level;
            if (level == null) return null;
            switch (level.mode)
            {
                case Mode.Run:
                    return level.GetClosestEnemy(Transform.Position);
                case Mode.Special:
                    return level.endgame != null ? level.endgame.specialGiftBoxController : null;
                default:
                    return null;
            }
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

        private void CheckAttack()
        {
            if (state != State.Attack_2) return;
            if (target != null && !target.Owner.ActiveInHierarchy) target = null;
            if (target == null) target = FallbackTarget();
            if (target != null && Vector3.DistanceSquared(target.Transform.Position, Transform.Position) < StrikeDistanceSq)
            {
                character?.BeginAttack();
                // Stands and faces the foe, overriding this frame's walk.
                Move(Vector3.Zero);
            }
            else
            {
                character?.EndAttack();
            }
        }

        private Controller? FallbackTarget()
        {
            var level = Level;
            if (level == null) return null;
            var endgame = level.endgame;
            if (endgame == null) return null;
            if (level.mode == Mode.Run) return endgame.platformBattle != null ? endgame.platformBattle.GetClosestEnemy(Transform.Position) : null;
            if (level.mode == Mode.Special) return endgame.specialGiftBoxController;
            return null;
        }

        public override void OnCharacterFixedUpdate() { }

        public override void Attack() { }

        public void OnBattle() { }

        public override void TakeDamage()
        {
            if (target != null) target.ReceiveDamage(damage);
        }

        public override void ReceiveDamage(long damage)
        {
            if (death) return;
            EffectManager.Instance?.SpawnCharacterVoiceSound(Transform.Position);
            TakeHit(damage);
        }

        public override void Death()
        {
            if (death) return;
            Level?.RemovePlayer(this);
            var effects = EffectManager.Instance;
            if (effects != null)
            {
                var pos = Transform.Position;
                var colours = DataManager.Instance.gameConfig.playerColors;
                effects.SpawnEnemyBloodEffect(pos, id >= 0 && id < colours.Count ? colours[id] : Color.White);
                effects.SpawnDeathSound(pos);
            }
            // Flagged before the object goes, so nothing its deactivation sets off can run this twice.
            death = true;
            Owner.SetActive(false);
            Level?.CheckLose();
        }

        public override void Win() => Character?.CharacterAnim?.Win();

        /// <summary>
        /// Puts on the model for <see cref="Controller.id"/>. The model worn so far is parked under its kind and this
        /// fighter, so merging back and forth reuses models instead of piling copies up under the fighter.
        /// </summary>
        public override CharacterAnimator? LoadCharacter()
        {
            var data = DataManager.Instance;
            var characters = data.gameConfig.characters;
            if (id == -1)
            {
                id = data.userData.CurrentSkinId;
                if (id == characters.Count) id = 0;
            }
            if (id < 0 || id >= characters.Count) return character;

            if (model != null && !model.IsDestroyed)
            {
                ObjectPool.Set(ModelKey(modelId), model);
                model.SetActive(false);
            }

            var next = ObjectPool.Get<SceneObject>(ModelKey(id));
            if (next == null || next.IsDestroyed) next = Runtime.Instantiate(characters[id], Owner);
            next.Transform.LocalPosition = Vector3.Zero;
            next.SetActive(true);
            model = next;
            modelId = id;

            character = next.GetComponentInChildren<CharacterAnimator>(includeInactive: true);
            if (character != null) character._character = Character;
            return character;
        }

        /// <summary>The pool key of this fighter's model of <paramref name="kind"/>, built once per kind and kept: merges swap models back and forth.</summary>
        private string ModelKey(int kind)
        {
            if (kind < 0) return "model_" + kind + "_" + Owner.InstanceId;
            if (modelKeys == null || kind >= modelKeys.Length) Array.Resize(ref modelKeys, Math.Max(kind + 1, DataManager.Instance.gameConfig.characters.Count));
            return modelKeys[kind] ??= "model_" + kind + "_" + Owner.InstanceId;
        }

        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint)
        {
            if (target == null) return;
            Rockets.Launch(GetRocket(rocketPrefab), firePoint, target, damage);
        }

        /// <summary>A parked rocket, or a new inactive copy when there is none.</summary>
        public JetRocketController GetRocket(Template<JetRocketController> rocketPrefab) => Rockets.Take(Runtime, rocketPrefab);

        /// <summary>Pickups the capsule runs into: jump pads, keys, coins and the ends of a boost strip.</summary>
        protected override void OnCapsuleHit(CapsuleHit hit)
        {
            var other = hit.Collider;
            if (other.CompareTag("Jump"))
            {
                if (!Jump)
                {
                    Jump = true;
                    jumpTime = 0f;
                    EffectManager.Instance?.SpawnJumpSound(Transform.Position);
                }
            }
            else if (other.CompareTag("Key"))
            {
                var data = DataManager.Instance;
                // A key past the third is still picked up, it just counts for nothing.
                data.userData.CurrentKeys = Math.Min(data.userData.CurrentKeys + 1, 3);
                data.SaveUserData();
                other.Owner.SetActive(false);
                UIManager.Instance?.topbarIngame?.UpdateKeys();
                EffectManager.Instance?.SpawnKeySound(Transform.Position);
            }
            else if (other.CompareTag("Coin"))
            {
                CollectCoin(other.Owner);
            }

            var level = Level;
            if (level == null) return;
            var name = other.Owner.Name;
            if (name == "BeginBoosting")
            {
                level.isBoosting = true;
                other.Owner.SetActive(false);
            }
            else if (name == "EndBoosting")
            {
                level.isBoosting = false;
                other.Owner.SetActive(false);
            }
        }

        public void CollectCoin(SceneObject coinObj)
        {
            coinObj.SetActive(false);
            var data = DataManager.Instance;
            data.AddGold(DataManager.AddSaturated(data.userData.GoldIncrease, 15));
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var pos = coinObj.Transform.Position;
            effects.SpawnCoinCollectSound(pos);
            effects.SpawnCoinCollectEffect(pos);
        }

        /// <summary>Collecting idle fighters, obstacles and cannon shells, all through the member's triggers.</summary>
        protected override void OnTriggerEnter(Collider other)
        {
            if (state == State.Run)
            {
                var parent = other.Owner.Parent;
                if (parent != null && parent.CompareTag("Player"))
                {
                    var idle = parent.GetComponent<PlayerController>();
                    // A crowd at its largest leaves idle fighters standing.
                    if (idle != null && idle.state == State.Idle && (Level == null || CrowdLimit.HasRoom(Level.playersList.Count)))
                    {
                        idle.SetState(State.Run);
                        EffectManager.Instance?.SpawnCollectedSound(Transform.Position);
                    }
                }
                if (other.CompareTag("Obstacle")) CheckObstacle(other);
                else if (other.CompareTag("Boom")) other.Owner.GetComponent<CanonBoom>()?.Explosion();
            }
            if (idleDie && state == State.Idle && other.CompareTag("Obstacle")) CheckObstacle(other);
        }

        /// <summary>An obstacle kills, unless the crowd is boosting: then the obstacle is smashed.</summary>
        public void CheckObstacle(Collider hit)
        {
            if (!hit.CompareTag("Obstacle")) return;
            var level = Level;
            if (level == null || !level.isBoosting)
            {
                Death();
                return;
            }
            var obstacle = hit.Owner;
            if (!obstacle.ActiveSelf) return;
            obstacle.SetActive(false);
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var pos = obstacle.Transform.Position;
            effects.SpawnObstacleEffect(new Vector3(pos.X, 2.6f, pos.Z));
            effects.SpawnObstacleSound(pos);
        }

        /// <summary>Two members merged into this one: the next model up (the last one stays), the tier recorded, full hit points.</summary>
        public void UpLevelMerge()
        {
            var data = DataManager.Instance;
            id = Math.Min(id + 1, data.gameConfig.characters.Count - 1);
            // A merge may reach a tier several above the collection; the collection records the tier reached.
            if (data.userData.CurrentCollection < id)
            {
                data.userData.CanOpenPopup = true;
                data.userData.CurrentCollection = id;
                data.SaveUserData();
            }
            UIManager.Instance?.OpenCollectionPopup();
            var driver = LoadCharacter();
            if (driver != null && Character != null) Character.CharacterAnim = driver;
            Init();
        }

        private static Vector3 Normalized(Vector3 v)
        {
            float length = v.Length();
            return length > 0.00001f ? v / length : Vector3.Zero;
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
