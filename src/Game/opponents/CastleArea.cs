using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// The castle at the end of a castle track. The first crowd member to walk into it opens the gate and starts a
    /// battle the crowd fights on its own, with no steering: at once against the boss that has stood inside from
    /// the start, or, once the gate is open, against the defenders the castle sends out. The level is won when no
    /// enemy is left; the castle then plays its win effects and stores how many of its defenders still stand.
    /// </summary>
    public class CastleArea : Component
    {
        private const float GateOpenZ = -1.5f;
        private const float GateSeconds = 1f;
        private const float EffectGap = 0.2f;

        /// <summary>Authored: shown one after another on victory.</summary>
        public List<ParticleEmitter> winEffects = new();

        /// <summary>Authored: played together on victory, when sound is on.</summary>
        public List<AudioSource> winSounds = new();

        /// <summary>Authored: where the defenders stand.</summary>
        public List<SceneObject> spawnPositions = new();

        /// <summary>Authored: where the boss may stand; at least one.</summary>
        public List<SceneObject> bossPositions = new();

        /// <summary>Authored: the gate, opened by moving it along its parent's z.</summary>
        public SceneObject? castleGate;

        /// <summary>Authored: the parent of the boss and the defenders.</summary>
        public SceneObject? characterParent;

        /// <summary>Authored: where the crowd's first member walks to celebrate once the castle falls.</summary>
        public SceneObject? winPoint;

        public bool isBossMap;
        public bool inCastle;
        public bool started;

        /// <summary>The boss and every defender this castle placed, dead or alive.</summary>
        public List<SceneObject> enemies = new();

        public BossController? bossController;

        /// <summary>Defenders killed so far, for the autoplay report.</summary>
        public int DefendersKilled
        {
            get
            {
                int killed = 0;
                for (int i = 0; i < enemies.Count; i++)
                {
                    var e = enemies[i];
                    if (e == null || e.IsDestroyed) continue;
                    var enemy = e.GetComponent<EnemyController>();
                    if (enemy != null && enemy.death) killed++;
                }
                return killed;
            }
        }

        /// <summary>Defenders the castle sent out.</summary>
        public int DefendersPlaced
        {
            get
            {
                int placed = 0;
                for (int i = 0; i < enemies.Count; i++)
                    if (enemies[i] != null && !enemies[i].IsDestroyed && enemies[i].GetComponent<EnemyController>() != null) placed++;
                return placed;
            }
        }

        /// <summary>What a player would want to know of this castle's fight, in a few words, for the autoplay report.</summary>
        public string Report()
        {
            var boss = bossController;
            string name = boss == null ? "" : boss.DisplayName;
            string kind = isBossMap ? "boss castle (" + name + ")" : boss != null ? "defender castle with a boss (" + name + ")" : "defender castle";
            if (!started) return kind + ", not reached";
            var parts = kind + ":";
            if (boss != null)
                parts += boss.death ? " boss defeated" : " boss not defeated, " + boss.armor + " of " + boss.maxArmor + " hit points left";
            if (!isBossMap) parts += (boss != null ? ";" : "") + " " + DefendersKilled + " of " + DefendersPlaced + " defenders killed";
            return parts;
        }

        private Action? startBattle;

        private static GameplayManager Level => GameplayManager.Instance;

        /// <summary>Creation: this is the level's castle.</summary>
        protected override void OnCreate()
        {
            var level = Level;
            if (level != null) level.castleArea = this;
            started = false;
        }

        /// <summary>Before the first tick: the level's castle row says whether a boss waits inside.</summary>
        protected override void OnStart()
        {
            // A castle piece laid outside a level (a content check) has no record to read its row from.
            var data = DataManager.Instance;
            if (data == null) return;
            var rows = data.GetCurrentLevelBossConfig();
            int boss = rows.Count > 0 ? rows[0].id_boss : -1;
            isBossMap = boss != -1;
            if (isBossMap) SpawnBoss(boss);
        }

        /// <summary>Places a copy of boss <paramref name="id"/> on one of the boss positions, chosen at random.</summary>
        public void SpawnBoss(int id)
        {
            var config = DataManager.Instance.gameConfig;
            if (id < 0 || id >= config.bossPrefabs.Count) return;
            var at = bossPositions.Count > 0 ? bossPositions[Runtime.Random.Range(0, bossPositions.Count)] : Owner;
            var boss = Runtime.Instantiate(config.GetBossPrefab(id), characterParent ?? Owner);
            Place(boss, at.Transform.Position);
            enemies.Add(boss);
            bossController = boss.GetComponent<BossController>();
            if (bossController != null) bossController.id = id;
        }

        /// <summary>The first crowd member inside starts the battle; nothing after that changes anything.</summary>
        protected override void OnTriggerEnter(Collider other)
        {
            if (inCastle || !other.Owner.CompareTag("Player")) return;
            inCastle = true;
            Runtime.Log.Info("Castle reached by a crowd of " + (Level != null ? Level.playersList.Count : 0) + " at frame " + Runtime.Time.FrameCount + ".");
            Level?._playerCamera?.CameraOnAttack();
            if (isBossMap) StartBossBattle();
            else OpenCastle();
        }

        /// <summary>The boss fight starts at once, while the gate is still going up.</summary>
        public void StartBossBattle()
        {
            OpenGate();
            TakeControl();
            if (bossController != null) bossController.state = State.Attack_2;
            SendCrowd();
        }

        /// <summary>The defenders come out once the gate is open.</summary>
        public void OpenCastle()
        {
            startBattle ??= StartBattle;
            var tween = OpenGate();
            if (tween != null) tween.OnComplete(startBattle);
            else StartBattle();
        }

        public void StartBattle()
        {
            TakeControl();
            SendCrowd();
            int n = DataManager.Instance.GetCurrentEnemiesCount();
            for (int i = 0; i < n; i++) SpawnEnemy(i);
        }

        /// <summary>
        /// A defender on position <paramref name="posIndex"/>, or on a random one when there are fewer positions than
        /// defenders. A parked enemy is used first.
        /// </summary>
        public void SpawnEnemy(int posIndex)
        {
            if (posIndex < 0 || posIndex >= spawnPositions.Count)
                posIndex = spawnPositions.Count > 0 ? Runtime.Random.Range(0, spawnPositions.Count) : -1;
            var at = posIndex >= 0 ? spawnPositions[posIndex].Transform.Position : Transform.Position;
            var mover = ObjectPool.Get<CapsuleMover>("Enemy");
            SceneObject enemy;
            if (mover != null && !mover.IsDestroyed) enemy = mover.Owner;
            else
            {
                var template = DataManager.Instance.gameConfig.enemyPrefab;
                if (template == null) return;
                enemy = Runtime.Instantiate(template, characterParent ?? Owner);
            }
            Place(enemy, at);
            enemy.SetActive(true);
            enemies.Add(enemy);
        }

        /// <summary>The win sequence: the win sounds together, when sound is on, then each effect 0.2 s after the last.</summary>
        public void PlayEffectWin() => StartSequence(WinSequence());

        private IEnumerator<object?> WinSequence()
        {
            var data = DataManager.Instance;
            // Every other sound of the game keeps quiet when the player has turned sound off; so do these.
            if (data != null && data.IsOnSound())
                for (int i = 0; i < winSounds.Count; i++)
                    winSounds[i]?.Play();
            // Each effect is timed from the start, so the waits' rounding to whole frames does not add up down the list.
            double start = Runtime.Time.Time;
            for (int i = 0; i < winEffects.Count; i++)
            {
                var effect = winEffects[i];
                if (effect != null)
                {
                    effect.Owner.SetActive(true);
                    effect.Play();
                }
                float next = (float)(start + (i + 1) * EffectGap - Runtime.Time.Time);
                if (next > 0f) yield return new WaitSeconds(next);
            }
        }

        /// <summary>Once the battle has started, stores how many of this castle's enemies still stand (0 after a victory).</summary>
        public void UpdateRemainEnemiesCount()
        {
            if (!started) return;
            int alive = 0;
            for (int i = 0; i < enemies.Count; i++)
                if (enemies[i] != null && !enemies[i].IsDestroyed && enemies[i].ActiveSelf) alive++;
            DataManager.Instance.SetCurrentEnemiesCount(alive);
        }

        /// <summary>The victory is the level's to declare; the castle asks for it every frame of the battle.</summary>
        protected override void OnTick()
        {
            if (!started || GameplayManager.EndGame) return;
            Level?.CheckWin();
        }

        private Tween? OpenGate() => castleGate == null ? null : Runtime.Tweens.LocalMoveZ(castleGate.Transform, GateOpenZ, GateSeconds);

        private void TakeControl()
        {
            started = true;
            var level = Level;
            if (level == null) return;
            level.CanEndGame = true;
            PlayerInput.canControl = false;
            // A track enemy still waiting behind the crowd would stay registered for ever and the castle could never be
            // won: every one left joins the battle.
            var enemiesList = level.enemiesList;
            for (int i = 0; i < enemiesList.Count; i++)
                if (enemiesList[i] is EnemyController { state: State.Attack_1 } straggler) straggler.state = State.Attack_2;
        }

        /// <summary>Every member fights from here on; the one that ends up first walks to the win point when the castle falls.</summary>
        private void SendCrowd()
        {
            var level = Level;
            if (level == null) return;
            level.SetPlayerState(State.Attack_2);
            var point = (winPoint ?? Owner).Transform.Position;
            var members = level.playersList;
            for (int i = 0; i < members.Count; i++) members[i].freeTarget = point;
        }

        /// <summary>A capsule is moved with its collider off, so it lands where it is put rather than sliding there.</summary>
        private static void Place(SceneObject fighter, Vector3 at)
        {
            var mover = fighter.GetComponent<CapsuleMover>();
            if (mover != null) mover.Enabled = false;
            fighter.Transform.Position = at;
            if (mover != null) mover.Enabled = true;
        }
    }
}
