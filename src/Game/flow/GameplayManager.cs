using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.util;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// Runs one level: the phase flags, the registries of fighters and the queries on them, the per-frame loop
    /// (running sound, progress bar, Canon-mode waves) and the decisions that end a level and choose the next scene.
    /// </summary>
    public partial class GameplayManager : Component
    {
        public static GameplayManager Instance = null!;
        /// <summary>
        /// The phase flags are static and so outlive the component; OnCreate has to put them back
        /// before a new level reads them.
        /// </summary>
        public static bool MainMenu = true;
        public static bool Run;
        public static bool EndGame;
        public static Action<EnemyController>? ChangedEnemyCallback;
        public static Action<BossController>? ChangedBossCallback;

        public CharacterSpawner characterSpawner = null!;
        public Mode mode;
        public CastleArea castleArea = null!;
        public CanonController canonController = null!;
        public List<SceneObject> enemiesPos = new();

        // Sized for the largest crowd once, so a gate that fills it grows neither.
        public Dictionary<Controller, Controller?> players = new(CrowdLimit.Largest);
        public List<Controller> playersList = new(CrowdLimit.Largest);
        public List<Controller> enemiesList = new();
        public PlayerInput _playerInput = null!;
        public PlayerCamera _playerCamera = null!;
        public EndgameController endgame = null!;
        public bool CanEndGame;
        public bool isBoosting;
        public bool IsBuffDamage;
        public bool IsInCollectionPopup;
        public List<int> enemiesCanonMode = new();
        public float _timeTurn = 3f;
        public int canonIndex;
        public float maxDistance;
        public List<SceneObject> keyPositions = new();

        /// <summary>The camera rig, under the name the UI uses for it.</summary>
        public PlayerCamera playerCamera => _playerCamera;

        private readonly List<Controller> gateScratch = new(CrowdLimit.Largest);
        private RandomSource? spotShuffle;
        private readonly List<Collider> standScratch = new();

        protected override void OnCreate()
        {
            Instance = this;
            IsBuffDamage = false;
            IsInCollectionPopup = false;
            CanEndGame = false;
            isBoosting = false;
            Run = false;
            MainMenu = true;
            EndGame = false;
            // A gift box left waiting on its popup by the last scene must not hold back taps in this one.
            GiftBoxController.canClick = true;
            keyPositions.Clear();

            _playerInput = Runtime.World.FindComponent<PlayerInput>(includeInactive: true)!;
            _playerCamera = Runtime.World.FindComponent<PlayerCamera>(includeInactive: true)!;

            _timeTurn = 0f;
            canonIndex = 0;
            Runtime.Physics.ReserveContacts(CrowdLimit.Largest * CrowdLimit.ContactsPerMember);
            // A gate may take the crowd to the limit in one frame; its members are made now, while the level loads.
            if (mode != Mode.Canon && characterSpawner != null)
                characterSpawner.ReserveCrowd(CrowdLimit.Largest - 1, DataManager.Instance.userData.CurrentSkinId);

            switch (mode)
            {
                case Mode.Special:
                    SpawnSpecialMap();
                    break;
                case Mode.Run:
                {
                    var config = DataManager.Instance.gameConfig;
                    var fog = config.fogColors[DataManager.Instance.userData.CurrentLevel & 1];
                    if (_playerCamera != null && _playerCamera.Camera != null) _playerCamera.Camera.Background = fog;
                    Runtime.Environment.FogColor = fog;
                    SpawnMap();
                    break;
                }
                case Mode.Canon:
                {
                    int waves = Runtime.Random.Range(6, 8);
                    for (int i = 0; i < waves; i++) enemiesCanonMode.Add(Runtime.Random.Range(1, 4) * 3);
                    break;
                }
            }
        }

        protected override void OnStart()
        {
            // Canon mode gets no crowd from here; the other modes start with the saved skin.
            if (mode != Mode.Canon && characterSpawner != null)
                characterSpawner.SpawnChacracter(DataManager.Instance.userData.CurrentSkinId, true);
        }

        protected override void OnTick()
        {
            if (mode == Mode.Canon)
            {
                WaveStep();
                // Nobody runs here, but the sound gates must still move on, or each gated sound plays once a level.
                EffectManager.Instance?.TurnOffRunning();
            }
            else SoundStep();
            ProgressStep();
        }

        /// <summary>
        /// One active, grounded member with horizontal speed, in Run or EndgameJoystick, is enough
        /// for the sound, so the search stops at the first. In the main menu the sound is turned
        /// off without looking at the crowd.
        /// </summary>
        private void SoundStep()
        {
            var effects = EffectManager.Instance;
            if (effects == null) return;
            bool running = false;
            if (!MainMenu)
            {
                for (int i = 0; i < playersList.Count; i++)
                {
                    var p = playersList[i];
                    if (!p.Owner.ActiveInHierarchy || p.Character == null) continue;
                    if (p.state != State.Run && p.state != State.EndgameJoystick) continue;
                    if (p.Character.IsGrounded && p.Character.HorizontalVelocity.LengthSquared() > 0f)
                    {
                        running = true;
                        break;
                    }
                }
            }
            if (running) effects.TurnOnRunning();
            else effects.TurnOffRunning();
        }

        private void ProgressStep()
        {
            if (mode != Mode.Run || playersList.Count == 0 || endgame == null) return;
            float d = MathF.Abs(playersList[0].Transform.Position.Z - endgame.Transform.Position.Z);
            // Raising the maximum before dividing keeps the result within 0 and 1 even when the
            // crowd moves back. With a maximum of 200 and 50 left to go, the bar shows 1 - 50 /
            // 200 = 0.75.
            maxDistance = MathF.Max(maxDistance, d);
            // On the first frame the first member may stand level with the endgame: 0 / 0 would hand the bar NaN.
            float progress = maxDistance > 0f ? 1f - d / maxDistance : 0f;
            UIManager.Instance?.topbarIngame?.UpdateProcess(progress);
        }

        private void WaveStep()
        {
            if (MainMenu || EndGame) return;
            _timeTurn = MathF.Max(0f, _timeTurn - Runtime.Time.Delta);
            // The timer rests at 0 while more than 17 enemies are registered, so a delayed wave
            // comes on the first tick with 17 or fewer. The limit is tested before the wave and
            // not per enemy: 17 plus a wave of 9 can reach 26.
            if (_timeTurn != 0f || canonIndex >= enemiesCanonMode.Count || enemiesList.Count > 17) return;
            if (enemiesPos.Count == 0) return;
            // Each anchor needs at least three children, since they are the lanes indexed by i % 3
            // below.
            var anchor = enemiesPos[Runtime.Random.Range(0, enemiesPos.Count)];
            int size = enemiesCanonMode[canonIndex];
            if (size >= 2)
            {
                for (int i = 0; i < size; i++)
                {
                    // A parked enemy is reused first; a new copy is made only when the pool gives
                    // nothing or a destroyed object. Only the new copy has its state set to
                    // CanonMode here.
                    var enemy = ObjectPool.Get<EnemyController>("Enemy");
                    if (enemy == null || enemy.IsDestroyed)
                    {
                        enemy = Runtime.Instantiate(DataManager.Instance.gameConfig.enemyPrefab, Owner).GetComponent<EnemyController>();
                        if (enemy == null) continue;
                        enemy.state = State.CanonMode;
                    }
                    var lane = anchor.GetChild(i % 3).Transform.Position;
                    var mover = enemy.GetComponent<CapsuleMover>();
                    // The mover is off while the position is written directly, and on again before
                    // the enemy is activated.
                    if (mover != null) mover.Enabled = false;
                    // Every three enemies start a new row 1.5 further back. Enemy 7 takes lane 7 %
                    // 3 = 1 in row 7 / 3 = 2, so it stands 3 units behind the lane's point.
                    enemy.Transform.Position = lane + new Vector3(0, 0, -1.5f * (i / 3));
                    if (mover != null) mover.Enabled = true;
                    enemy.Owner.SetActive(true);
                }
            }
            canonIndex++;
            _timeTurn = Runtime.Random.Range(2f, 3f);
        }

        /// <summary>
        /// Adding a member twice changes nothing, so the list holds no duplicates and the crowd
        /// count stays right.
        /// </summary>
        public void AddPlayer(Controller controller)
        {
            if (players.ContainsKey(controller)) return;
            players.Add(controller, null);
            playersList.Add(controller);
        }

        public void RemovePlayer(Controller controller)
        {
            if (!players.Remove(controller)) return;
            playersList.Remove(controller);
        }

        public void AddEnemy(Controller controller)
        {
            if (!enemiesList.Contains(controller)) enemiesList.Add(controller);
        }

        public void RemoveEnemy(Controller controller) => enemiesList.Remove(controller);

        public Controller? GetClosestEnemy(Vector3 pos)
        {
            Controller? best = null;
            float bestSq = float.MaxValue;
            // Every member in a fight asks this every frame: a span walk spares the list's checks on each enemy.
            var enemies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(enemiesList);
            for (int i = 0; i < enemies.Length; i++)
            {
                var e = enemies[i];
                if (e.state != State.Attack_2) continue;
                float sq = Vector3.DistanceSquared(e.Transform.Position, pos);
                if (best == null || sq < bestSq)
                {
                    best = e;
                    bestSq = sq;
                }
            }
            return best;
        }

        /// <summary>
        /// Unlike the enemy query, this one filters by neither state nor activity: any registered
        /// member can be returned, and null means the crowd is empty.
        /// </summary>
        public Controller? GetClosestPlayer(Vector3 pos)
        {
            Controller? best = null;
            float bestSq = float.MaxValue;
            for (int i = 0; i < playersList.Count; i++)
            {
                var p = playersList[i];
                float sq = Vector3.DistanceSquared(p.Transform.Position, pos);
                if (best == null || sq < bestSq)
                {
                    best = p;
                    bestSq = sq;
                }
            }
            return best;
        }

        /// <summary>
        /// An empty crowd gives the zero vector, which a caller cannot tell from a member standing
        /// at the origin; use GetClosestPlayer where that matters.
        /// </summary>
        public Vector3 GetClosestPlayerPosition(Vector3 pos)
        {
            var p = GetClosestPlayer(pos);
            return p == null ? Vector3.Zero : p.Transform.Position;
        }

        public List<Controller> GetAllPlayerInRadius(Vector3 pos, float radius, int totalDamage)
        {
            var result = new List<Controller>();
            GetAllPlayerInRadius(pos, radius, totalDamage, result);
            return result;
        }

        /// <summary>As above into <paramref name="result"/>, cleared first: a boss strikes every second or so and keeps its own list.</summary>
        public void GetAllPlayerInRadius(Vector3 pos, float radius, int totalDamage, List<Controller> result)
        {
            result.Clear();
            float r2 = radius * radius;
            for (int i = 0; i < playersList.Count; i++)
            {
                if (totalDamage > 0 && result.Count >= totalDamage) break;
                var p = playersList[i];
                if (Vector3.DistanceSquared(p.Transform.Position, pos) < r2) result.Add(p);
            }
        }

        /// <summary>
        /// Idle, Attack_1, CanonMode and Battle members are ignored, so they cannot pull the
        /// camera's aim.
        /// </summary>
        private static bool FollowedByCamera(Controller p) =>
            p.Owner.ActiveInHierarchy && (p.state == State.Run || p.state == State.Attack_2 || p.state == State.Free || p.state == State.EndgameJoystick);

        /// <summary>
        /// Midpoint between the outermost members, not their average: at -2, -2 and 4 it is 1,
        /// where the average would be 0. A dense side therefore does not drag the view. Null means
        /// there is nobody to follow.
        /// </summary>
        public float? GetPosXCamera()
        {
            float min = float.MaxValue, max = float.MinValue;
            bool any = false;
            for (int i = 0; i < playersList.Count; i++)
            {
                var p = playersList[i];
                if (!FollowedByCamera(p)) continue;
                float x = p.Transform.Position.X;
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
                any = true;
            }
            return any ? (min + max) * 0.5f : null;
        }

        /// <summary>
        /// The smallest Z belongs to the rearmost member, as the track is laid towards +Z. Null
        /// means there is nobody to follow.
        /// </summary>
        public float? GetPosZCamera()
        {
            float min = float.MaxValue;
            bool any = false;
            for (int i = 0; i < playersList.Count; i++)
            {
                var p = playersList[i];
                if (!FollowedByCamera(p)) continue;
                min = MathF.Min(min, p.Transform.Position.Z);
                any = true;
            }
            return any ? min : null;
        }

        /// <summary>
        /// Narrower than the camera's test: members in Free or EndgameJoystick do not count, so
        /// CheckLose treats a crowd made only of those as finished.
        /// </summary>
        public bool HasPlayerInRunState()
        {
            for (int i = 0; i < playersList.Count; i++)
            {
                var p = playersList[i];
                if (p.Owner.ActiveInHierarchy && (p.state == State.Run || p.state == State.Attack_2)) return true;
            }
            return false;
        }

        /// <summary>
        /// Every fourth level counts: 4, 8, 12, and 0 as well. Outside Run mode the answer is
        /// false, so a special scene is not followed by another one through NextLevel.
        /// </summary>
        public bool IsSpecialLevel()
        {
            if (mode != Mode.Run) return false;
            int level = DataManager.Instance.userData.CurrentLevel;
            Runtime.Log.Info("Level " + level);
            return level % 4 == 0;
        }

        /// <summary>
        /// Stored as 1 or 0 in the settings, so it survives scene loads; true until it is first
        /// written.
        /// </summary>
        public bool ModeFlag
        {
            get => Runtime.Settings.GetInt("MODE_FLAG", 1) == 1;
            set => Runtime.Settings.SetInt("MODE_FLAG", value ? 1 : 0);
        }

        /// <summary>
        /// Inactive members keep their state.
        /// </summary>
        public void SetPlayerState(State newState)
        {
            for (int i = 0; i < playersList.Count; i++)
                if (playersList[i].Owner.ActiveInHierarchy) playersList[i].state = newState;
        }

        public void PlayerUpgrade(int index)
        {
            for (int i = 0; i < playersList.Count; i++)
            {
                var p = playersList[i];
                p.Character?.CharacterAnim?.UpgradeAnim(index);
                EffectManager.Instance?.SpawnUpgradeCharacterEffect(p.Transform.Position);
            }
        }

        /// <summary>
        /// Does nothing outside Run mode or when the endgame has no jet.
        /// </summary>
        public void InBattle(bool inBattle)
        {
            if (mode != Mode.Run || endgame == null) return;
            var jet = endgame.mergeController?.jetController;
            if (jet != null) jet.canAttack = inBattle;
        }

        /// <summary>Makes the crowd exactly <paramref name="currentCount"/> strong: the newest members die first, new ones stand next to the last.</summary>
        public void CheckPlayerGate(int currentCount)
        {
            currentCount = Math.Min(currentCount, CrowdLimit.Largest);
            var list = gateScratch;
            list.Clear();
            list.AddRange(playersList);
            int n = list.Count;
            if (n == 0) return;
            for (int i = Math.Max(currentCount, 0); i < n; i++) list[i].Death();
            var p = list[n - 1].Transform.Position;
            list.Clear();
            if (n >= currentCount) return;
            int skin = DataManager.Instance.userData.CurrentSkinId;
            for (int k = 0; k < currentCount - n; k++)
            {
                p = GetPos(p);
                var member = characterSpawner.GetCharacter(skin, p);
                var controller = member.GetComponent<Controller>();
                if (controller == null) continue;
                controller.state = State.Run;
                controller.Character?.SetPos(p, Quaternion.Identity);
            }
        }

        private static readonly Vector3[] neighbours =
        {
            new(-1, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 0, -1),
        };

        /// <summary>How many random spots one unit away are tried when none of the four neighbours has room.</summary>
        private const int SpareTries = 8;

        /// <summary>The room a crowd member needs: a ball about its capsule's width, at its waist above the ground.</summary>
        private const float StandRadius = 0.4f;
        private const float StandHeight = 0.8f;

        /// <summary>
        /// A spot next to <paramref name="origin"/> where a new member can stand, tried in a random order. Where no
        /// spot has room (the crowd packed against a rail), the new member shares <paramref name="origin"/>: put
        /// anywhere else it could land on a rail or beside the track and fall.
        /// </summary>
        public Vector3 GetPos(Vector3 origin)
        {
            // A fork of the runtime's generator, reseeded in place: a gate that adds a hundred members asks a hundred times.
            var rng = spotShuffle ??= new RandomSource(0);
            rng.Reseed((int)Runtime.Random.NextUInt());
            Span<int> keys = stackalloc int[4];
            Span<int> order = stackalloc int[4];
            for (int i = 0; i < 4; i++) { keys[i] = (int)rng.NextUInt(); order[i] = i; }
            // Insertion sort keeps equal keys in candidate order.
            for (int i = 1; i < 4; i++)
            {
                int o = order[i];
                int j = i - 1;
                while (j >= 0 && keys[order[j]] > keys[o]) { order[j + 1] = order[j]; j--; }
                order[j + 1] = o;
            }
            for (int i = 0; i < 4; i++)
            {
                var candidate = origin + neighbours[order[i]];
                if (CheckPos(candidate)) return candidate;
            }
            for (int i = 0; i < SpareTries; i++)
            {
                var v = new Vector3(Runtime.Random.Range(-1f, 1f), 0, Runtime.Random.Range(-1f, 1f));
                if (v.Length() <= 0.00001f) continue;
                var candidate = origin + Vector3.Normalize(v);
                if (CheckPos(candidate)) return candidate;
            }
            return origin;
        }

        /// <summary>
        /// Whether a crowd member can stand at the point. A ray from 2 units up, straight down, 100 units, against
        /// every layer, must meet the track's ground first; and a member's room above that ground must hold no solid
        /// but other fighters. The ray alone is not enough: it starts inside a rail, which a ray does not see from
        /// inside, and meets the ground under it.
        /// </summary>
        public bool CheckPos(Vector3 pos)
        {
            var physics = Runtime.Physics;
            if (!physics.Raycast(new Vector3(pos.X, 2f, pos.Z), -Vector3.UnitY, out var hit, 100f, Layers.AllMask)
                || hit.Object.Layer != GameLayers.Ground)
                return false;
            var room = standScratch;
            physics.OverlapSphere(new Vector3(pos.X, hit.Point.Y + StandHeight, pos.Z), StandRadius, room, Layers.AllMask & ~(1 << GameLayers.Ground));
            bool free = true;
            for (int i = 0; i < room.Count; i++)
            {
                // Fighters make room for each other as they move; anything else would hold the new member inside it.
                if (room[i] is CapsuleMover) continue;
                free = false;
                break;
            }
            room.Clear();
            return free;
        }

        /// <summary>
        /// The defeat test, after a crowd member's death. A level ends once: members still clashing with track
        /// enemies die after the loss, and each death asks again.
        /// </summary>
        public void CheckLose()
        {
            if (EndGame) return;
            if (playersList.Count > 0 && HasPlayerInRunState()) return;
            // In the endgame the crowd stands on the board, walks to its formation or waits for the joystick: while
            // anyone is left there the level goes on, whatever their state.
            if (playersList.Count > 0 && endgame != null && endgame.inCastle) return;
            for (int i = 0; i < enemiesList.Count; i++)
                if (enemiesList[i].Owner.ActiveInHierarchy) enemiesList[i].Win();
            EndGame = true;
            if (Run) UIManager.Instance?.OnEndgame(false, 50);
            else Victory();
        }

        /// <summary>Ends the level as a victory; a level that has already ended, won or lost, stays as it ended.</summary>
        public void Endgame()
        {
            if (EndGame) return;
            Victory();
        }

        private void Victory()
        {
            for (int i = 0; i < playersList.Count; i++)
                if (playersList[i].Owner.ActiveInHierarchy) playersList[i].Win();
            _playerCamera?.CameraOnWin();
            EndGame = true;
            UIManager.Instance?.OnEndgame(true, VictoryReward());
            UIManager.Instance?.nextLevel?.SetActive(false);
            InBattle(false);
        }

        // Held at the largest amount: enough income upgrades would otherwise turn the reward negative.
        private int VictoryReward() => DataManager.ClampToInt(DataManager.Instance.userData.GoldIncrease * 150L + 450);

        public void CheckEndCanonMode()
        {
            // An empty field between waves is not the end; the last wave must have been sent too.
            // Endgame sets EndGame, so later calls do not pay the reward again.
            if (canonIndex >= enemiesCanonMode.Count && enemiesList.Count == 0 && !EndGame)
            {
                Endgame();
                EffectManager.Instance?.SpawnCompletedVoiceSound(Transform.Position);
            }
        }

        public void CheckWin()
        {
            if (EndGame) return;
            if (!(CanEndGame || mode == Mode.Canon) || enemiesList.Count != 0) return;
            if (mode == Mode.Canon) canonController?.EndGame();
            if (mode == Mode.Run && playersList.Count > 0)
            {
                var first = playersList[0];
                first.state = State.Free;
                first.Owner.Layer = Runtime.Layers.IndexOf("IgnoreCollision");
                for (int i = 1; i < playersList.Count; i++)
                    if (playersList[i].Owner.ActiveInHierarchy) playersList[i].Win();
                _playerCamera?.CameraOnWin();
                castleArea?.PlayEffectWin();
                castleArea?.UpdateRemainEnemiesCount();
            }
            EndGame = true;
            UIManager.Instance?.OnEndgame(true, VictoryReward());
        }

        // Build positions of the level scenes: the Run-mode level and the two special ones (Special, then Canon).
        private const int RunScene = 2;
        private const int SpecialScene = 3;
        private const int OtherSpecialScene = 4;

        /// <summary>Loads the scene after this level: on every fourth Run-mode level the two special scenes in turn, else the Run-mode scene.</summary>
        public void NextLevel()
        {
            if (IsSpecialLevel())
            {
                bool flag = ModeFlag;
                Runtime.Scenes.Load(flag ? SpecialScene : OtherSpecialScene);
                ModeFlag = !flag;
            }
            else
            {
                Runtime.Scenes.Load(RunScene);
            }
        }
    }
}
