using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.util;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// Makes the fighters that are not placed on the track: the level's first crowd fighter, members added by
    /// gates and the endgame, the menu's skin preview, and the enemies and bosses of the endgame platforms.
    /// Every spawn looks in the name pool first; crowd members then come from the reserve of fighters made ahead,
    /// and a template is copied only when both are empty.
    /// </summary>
    public class CharacterSpawner : Component
    {
        public SceneObject mainSpawn = null!;
        public SceneObject? currentSkin;
        public SceneObject? currentCharacter;
        public int currentSkinId = -1;
        public int currentId = -1;

        /// <summary>Where the skin preview stands: a showcase away from the track, so nothing of the level stands in front of it.</summary>
        public Vector3 skinPosition;

        /// <summary>Which way the skin preview faces.</summary>
        public Quaternion skinRotation = Quaternion.Identity;

        // Fighters are always taken under the first kind's key; spelt out once rather than built on every spawn.
        private const string PooledMain = "main_0";

        private static MainCharacter FirstSkin => DataManager.Instance.gameConfig.mainCharacters[0];

        public void SpawnChacracter(int id, bool runmode)
        {
            if (id < 0 || id == currentId) return;
            if (currentCharacter != null)
            {
                Park(currentCharacter, "main_" + currentId);
                currentCharacter = null;
            }
            currentId = id;
            currentCharacter = TakeAlive(PooledMain);
            bool fromPool = currentCharacter != null;
            if (currentCharacter == null)
            {
                var template = runmode ? FirstSkin.main : FirstSkin.skin;
                currentCharacter = Runtime.Instantiate(template, mainSpawn);
                currentCharacter.Transform.LocalPosition = Vector3.Zero;
                currentCharacter.Transform.Rotation = mainSpawn.Transform.Rotation;
                if (!runmode) currentCharacter.Transform.LocalScale *= 2f;
            }
            Revive(currentCharacter, currentId, fromPool);
        }

        /// <summary>One preview serves every kind (it changes model), so it is parked and taken under one name.</summary>
        private const string PreviewPool = "sample_0";

        /// <summary>The kind the skin preview shows, -1 while there is none.</summary>
        public int PreviewKind => currentSkin != null ? currentSkinId : -1;

        public void SpawnSkin(int id)
        {
            if (id < 0 || id == currentSkinId) return;
            if (currentSkin != null)
            {
                ObjectPool.Set(PreviewPool, currentSkin);
                currentSkin.SetActive(false);
                currentSkin = null;
            }
            currentSkinId = id;
            currentSkin = TakeAlive(PreviewPool);
            if (currentSkin == null && FirstSkin.skin == null) return;
            if (currentSkin == null) currentSkin = Runtime.Instantiate(FirstSkin.skin);
            currentSkin.Transform.SetPositionAndRotation(skinPosition, skinRotation);
            currentSkin.SetActive(true);
            // The preview model is shared by every skin: it takes on the kind it shows.
            currentSkin.GetComponent<SkinPreview>()?.Show(id);
        }

        /// <summary>Parks the skin preview, so it does not stand on the track once the shop is closed.</summary>
        public void HideSkin()
        {
            if (currentSkin == null) return;
            ObjectPool.Set(PreviewPool, currentSkin);
            currentSkin.SetActive(false);
            currentSkin = null;
            currentSkinId = -1;
        }

        public SceneObject? GetCharacter() => currentCharacter;

        // Crowd fighters made ahead and never yet shown, taken oldest first.
        private readonly Queue<SceneObject> reserve = new();
        private int reserveKind = -1;

        /// <summary>How many fighters the reserve makes in one frame when it tops itself up during play.</summary>
        public const int TopUpPerFrame = 16;

        /// <summary>How many made-ahead fighters are waiting to be taken.</summary>
        public int ReserveLeft => reserve.Count;

        /// <summary>
        /// Makes <paramref name="count"/> crowd fighters now, each with its model for <paramref name="kind"/>, and
        /// hides them. A gate that multiplies the crowd asks for hundreds of members in one frame; making them there
        /// (the objects, their skeletons' arrays, their registrations) took longer than a frame and left the
        /// collector a pile of young objects. Made here they cost the loading screen instead, and a member taken
        /// from here is the same fresh fighter the template would have made.
        /// </summary>
        public void ReserveCrowd(int count, int kind)
        {
            reserveKind = kind;
            reserve.EnsureCapacity(CrowdLimit.Largest);
            for (int i = 0; i < count; i++) MakeReserved();
        }

        private void MakeReserved()
        {
            var fighter = Runtime.Instantiate(FirstSkin.main, mainSpawn);
            (fighter.GetComponent<Controller>() as PlayerController)?.PrepareModel(reserveKind);
            fighter.SetActive(false);
            reserve.Enqueue(fighter);
        }

        /// <summary>
        /// Members who die are not made again, so after the level's first big gates the reserve runs low: it is
        /// made up again a few fighters a frame, keeping room for a gate that takes the crowd to the limit at once.
        /// </summary>
        protected override void OnTick()
        {
            if (reserveKind < 0 || GameplayManager.EndGame) return;
            var level = GameplayManager.Instance;
            if (level == null) return;
            int wanted = CrowdLimit.Largest - level.playersList.Count;
            for (int i = 0; i < TopUpPerFrame && reserve.Count < wanted; i++) MakeReserved();
        }

        private SceneObject? TakeReserved()
        {
            while (reserve.TryDequeue(out var fighter))
                if (!fighter.IsDestroyed) return fighter;
            return null;
        }

        /// <summary>One more crowd fighter; the previous one stays in play.</summary>
        public SceneObject GetCharacter(int id, Vector3 pos)
        {
            var fighter = TakeAlive(PooledMain);
            bool fromPool = fighter != null;
            if (fighter == null)
            {
                fighter = TakeReserved() ?? Runtime.Instantiate(FirstSkin.main, mainSpawn);
                fighter.Transform.Position = pos;
                fighter.Transform.Rotation = mainSpawn.Transform.Rotation;
            }
            currentCharacter = fighter;
            Revive(fighter, id, fromPool);
            return fighter;
        }

        public EnemyController SpawnEnemy(int id, State state)
        {
            var enemy = ObjectPool.Get<EnemyController>("enemy_" + 0);
            if (enemy == null || enemy.IsDestroyed)
                enemy = Runtime.Instantiate(FirstSkin.enemy).GetComponent<EnemyController>()!;
            enemy.state = state;
            enemy.id = id;
            enemy.Owner.SetActive(true);
            return enemy;
        }

        public BossController SpawnBoss(int id, State state)
        {
            var boss = ObjectPool.Get<BossController>("boss_" + id);
            if (boss == null || boss.IsDestroyed)
                boss = Runtime.Instantiate(DataManager.Instance.gameConfig.GetBossPrefab(id)).GetComponent<BossController>()!;
            boss.state = state;
            boss.id = id;
            boss.Owner.SetActive(true);
            return boss;
        }

        public void HideEnemy(EnemyController enemy)
        {
            ObjectPool.Set("enemy_" + enemy.id, enemy);
            enemy.Owner.SetActive(false);
        }

        public void HideBoss(BossController boss)
        {
            ObjectPool.Set("boss_" + boss.id, boss);
            boss.Owner.SetActive(false);
        }

        private static SceneObject? TakeAlive(string key)
        {
            var o = ObjectPool.Get<SceneObject>(key);
            return o == null || o.IsDestroyed ? null : o;
        }

        /// <summary>
        /// A parked crowd fighter leaves the registries at once: left there inactive it would still be counted
        /// by gates, handed to enemies and keep the defeat test from seeing an empty crowd.
        /// </summary>
        private static void Park(SceneObject fighter, string key)
        {
            var controller = fighter.GetComponent<Controller>();
            if (controller != null) GameplayManager.Instance?.RemovePlayer(controller);
            ObjectPool.Set(key, fighter);
            fighter.SetActive(false);
        }

        private static void Revive(SceneObject fighter, int id, bool fromPool)
        {
            var controller = fighter.GetComponent<Controller>();
            if (controller == null)
            {
                fighter.SetActive(true);
                return;
            }
            bool kindChanged = controller.id != id;
            controller.id = id;
            fighter.SetActive(true);
            if (!fromPool) return;
            // A fighter taken back under another kind would keep the old model and stats.
            if (kindChanged && controller.Character != null && controller.Character.CharacterAnim != null)
            {
                var model = controller.LoadCharacter();
                if (model != null) controller.Character.CharacterAnim = model;
                controller.Init();
            }
            // Its first tick, where a member registers, is long past: bring it back into the crowd here.
            if (controller.state is State.Run or State.EndgameJoystick) GameplayManager.Instance?.AddPlayer(controller);
        }
    }
}
