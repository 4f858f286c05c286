using System.Numerics;
using System.Text.Json;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// One battle platform of an endgame map. Its living enemies and bosses are stored after every death under
/// "enemy_{map}_{platform}" and "boss_{map}_{platform}", so a crowd wiped out here leaves its kills behind and the
/// next level's crowd meets only the survivors. Its bosses' wounds are kept the same way, under
/// "boss_armor_{map}_{platform}", apart from the castle's. Only the map's current platform shows its fighters; the
/// crowd entering it starts the battle, and the last death clears it: flag up, door open, the next platform current.
/// </summary>
public class EndgamePlatform : Component, IBossArmorKeeper
{
    public const string EnemyKeyFormat = "enemy_{0}_{1}";
    public const string BossKeyFormat = "boss_{0}_{1}";
    public const string BossArmorKeyFormat = "boss_armor_{0}_{1}";

    public Template<DropItemController>? dropItem;
    public int platformID;
    public List<EnemyConfig> enemieConfigs = new();
    public List<EnemyConfig> bossConfigs = new();
    public BoxFormation? formation;
    public MeshRenderer? meshRenderer;
    public List<ParticleEmitter> completedEffects = new();
    public Text? enemyCounterText;
    public SceneObject? textSt1;
    public SceneObject? textSt2;
    public SceneObject? flag;

    /// <summary>Authored: how far to either side of the platform's middle a gift box may land, so one dropped by a flag in a corner stays on the pad.</summary>
    public float giftReach = 3.5f;
    public SceneObject? enemyFlag;
    public SceneObject? nextDoor;
    public SceneObject? platformTut;

    /// <summary>The map this platform belongs to; found on creation.</summary>
    public EndgameController? map;

    public List<EnemyController> enemies = new();
    public List<BossController> boss = new();
    public bool inBattle;
    public int maxEnemies;

    /// <summary>The bosses this platform's battle began with in this level, living or dead, for the autoplay report.</summary>
    public readonly List<BossController> bossesFought = new();

    /// <summary>The hit points each living boss was left with by an earlier attempt, in the order of <see cref="boss"/>; 0 for whole.</summary>
    public List<long> keptBossArmor = new();

    private string? dropPoolName;
    private Action<EnemyController>? enemyDied;
    private Action<BossController>? bossDied;

    public string EnemyKey => string.Format(EnemyKeyFormat, MapId, platformID);
    public string BossKey => string.Format(BossKeyFormat, MapId, platformID);
    public string BossArmorKey => string.Format(BossArmorKeyFormat, MapId, platformID);
    private int MapId => map != null ? map.endgameID : 0;

    public int Alive => enemies.Count + boss.Count;
    public bool IsCleared => Alive == 0;

    protected override void OnCreate() => map ??= GetComponentInParent<EndgameController>(includeInactive: true);

    protected override void OnActivate()
    {
        GameplayManager.ChangedEnemyCallback += enemyDied ??= ChangedCharacterFunc;
        GameplayManager.ChangedBossCallback += bossDied ??= ChangedBossFunc;
    }

    protected override void OnDeactivate()
    {
        GameplayManager.ChangedEnemyCallback -= enemyDied;
        GameplayManager.ChangedBossCallback -= bossDied;
    }

    protected override void OnStart()
    {
        // A map laid outside a level (a content check) has no record to read its survivors from.
        if (DataManager.Instance == null) return;
        maxEnemies = 0;
        LoadData();
        inBattle = false;
        SpawnEnemies();
        SpawnBoss();
        Formation();
        UpdateCounter();
        CheckIslandState();
        CheckSpawnCoin();
        CheckCurrentPlatform();
    }

    /// <summary>The stored lists replace the authored ones; one that cannot be used is set aside and the authored list stays.</summary>
    public void LoadData()
    {
        enemieConfigs = Load(EnemyKey, enemieConfigs, boss: false, out _);
        bossConfigs = Load(BossKey, bossConfigs, boss: true, out bool bossesSetAside);
        // Wounds stored next to a boss list that was set aside belong to bosses that are no longer there.
        if (bossesSetAside) Runtime.Settings.DeleteKey(BossArmorKey);
        keptBossArmor = LoadArmor();
    }

    private List<long> LoadArmor()
    {
        var settings = Runtime.Settings;
        var text = settings.GetString(BossArmorKey, "");
        if (string.IsNullOrEmpty(text)) return new List<long>();
        List<long>? kept = null;
        try
        {
            kept = JsonSerializer.Deserialize(text, EndgameJsonContext.Default.ListInt64);
        }
        catch (JsonException)
        {
        }
        if (kept != null) return kept;
        var aside = settings.SetAside(BossArmorKey, text);
        settings.DeleteKey(BossArmorKey);
        Runtime.Log.Warning("The stored boss hit points \"" + BossArmorKey + "\" are not a readable list; they were kept in " + aside +
                            " and the platform's bosses start whole.");
        return new List<long>();
    }

    private List<EnemyConfig> Load(string key, List<EnemyConfig> authored, bool boss, out bool setAside)
    {
        setAside = false;
        var settings = Runtime.Settings;
        var text = settings.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return authored;
        var stored = Parse(text);
        string? fault = stored == null ? "is not a readable list" : Unresolved(stored, boss);
        if (fault == null) return stored!;
        var kept = settings.SetAside(key, text);
        settings.DeleteKey(key);
        setAside = true;
        Runtime.Log.Warning("The stored platform list \"" + key + "\" " + fault + "; it was kept in " + kept +
                            " and the platform starts from its authored list.");
        return authored;
    }

    /// <summary>The list written in <paramref name="text"/>, or null when it is not one.</summary>
    public static List<EnemyConfig>? Parse(string text)
    {
        try
        {
            var list = JsonSerializer.Deserialize(text, EndgameJsonContext.Default.ListEnemyConfig);
            if (list == null) return null;
            for (int i = 0; i < list.Count; i++)
                if (list[i] == null) return null;
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string ToJson(List<EnemyConfig> list) => JsonSerializer.Serialize(list, EndgameJsonContext.Default.ListEnemyConfig);

    /// <summary>Why a stored list cannot be played (a kind with no stat row or template, a count below 0), or null.</summary>
    private static string? Unresolved(List<EnemyConfig> list, bool boss)
    {
        var data = DataManager.Instance;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.count < 0) return "holds a count below 0 (" + e.count + ")";
            bool known = boss ? e.id >= 0 && e.id < data.gameConfig.bossPrefabs.Count : data.GetEnemyDataConfig(e.id) != null;
            if (!known) return "names fighter kind " + e.id + ", which has no " + (boss ? "boss template" : "stat row");
        }
        return null;
    }

    private void SaveData()
    {
        var settings = Runtime.Settings;
        settings.SetString(EnemyKey, ToJson(enemieConfigs));
        settings.SetString(BossKey, ToJson(bossConfigs));
    }

    private void SpawnEnemies()
    {
        var spawner = GameplayManager.Instance?.characterSpawner;
        if (spawner == null) return;
        for (int i = 0; i < enemieConfigs.Count; i++)
            for (int k = 0; k < enemieConfigs[i].count; k++)
                enemies.Add(spawner.SpawnEnemy(enemieConfigs[i].id, State.Idle));
    }

    private void SpawnBoss()
    {
        var spawner = GameplayManager.Instance?.characterSpawner;
        if (spawner == null) return;
        for (int i = 0; i < bossConfigs.Count; i++)
            for (int k = 0; k < bossConfigs[i].count; k++)
            {
                var b = spawner.SpawnBoss(bossConfigs[i].id, State.Idle);
                // Set before the boss's first tick, where it loads its stats and asks for its hit points.
                b.armorKeeper = this;
                boss.Add(b);
            }
    }

    /// <summary>The wound an earlier attempt left on this boss (matched by its place among the living), else whole.</summary>
    public long StartArmor(BossController b, long maxArmor)
    {
        int k = boss.IndexOf(b);
        long kept = k >= 0 && k < keptBossArmor.Count ? keptBossArmor[k] : 0;
        return kept > 0 ? Math.Min(kept, maxArmor) : maxArmor;
    }

    /// <summary>A hit on one of this platform's bosses: every living boss's hit points are written at once.</summary>
    public void KeepArmor(BossController b)
    {
        if (!boss.Contains(b)) return;
        SaveArmor();
    }

    private void SaveArmor()
    {
        keptBossArmor.Clear();
        for (int i = 0; i < boss.Count; i++) keptBossArmor.Add(boss[i].armor);
        Runtime.Settings.SetString(BossArmorKey, JsonSerializer.Serialize(keptBossArmor, EndgameJsonContext.Default.ListInt64));
    }

    /// <summary>Lines the platform's fighters up on its formation, enemies first, facing down the track.</summary>
    private void Formation()
    {
        if (formation == null) return;
        int n = enemies.Count + boss.Count;
        int side = BoxFormation.SideFor(n);
        formation._unitWidth = side;
        formation._unitDepth = side;
        var origin = formation.Transform.Position;
        int k = 0;
        foreach (var point in formation.EvaluatePoints())
        {
            if (k >= n) break;
            Controller fighter = k < enemies.Count ? enemies[k] : boss[k - enemies.Count];
            fighter.Owner.SetParent(Owner, keepWorld: true);
            var to = point + origin;
            if (fighter.Character != null) fighter.Character.SetPos(to, Quaternion.Identity);
            else fighter.Transform.SetPositionAndRotation(to, Quaternion.Identity);
            k++;
        }
    }

    public void CheckCurrentPlatform()
    {
        var data = DataManager.Instance.userData;
        bool show = data.CurrentPlatformID == platformID && map != null && map.endgameID == data.CurrentEndgameID;
        for (int i = 0; i < enemies.Count; i++) enemies[i].Owner.SetActive(show);
        for (int i = 0; i < boss.Count; i++) boss[i].Owner.SetActive(show);
    }

    public void UpdateCounter()
    {
        int alive = Alive;
        maxEnemies = Math.Max(maxEnemies, alive);
        if (alive == 0)
        {
            textSt1?.SetActive(false);
            textSt2?.SetActive(true);
            return;
        }
        textSt1?.SetActive(true);
        textSt2?.SetActive(false);
        if (enemyCounterText != null) enemyCounterText.Value = alive + "/" + maxEnemies;
    }

    public void CheckIslandState()
    {
        if (!IsCleared)
        {
            if (meshRenderer != null && map != null) meshRenderer.Color = map.stateColor1;
            flag?.SetActive(false);
            enemyFlag?.SetActive(true);
            nextDoor?.SetActive(true);
            return;
        }
        if (meshRenderer != null && map != null) meshRenderer.Color = map.stateColor2;
        ShowFlag();
        if (nextDoor == null) return;
        if (platformTut != null)
        {
            int index = nextDoor.SiblingIndex;
            if (index < platformTut.ChildCount) platformTut.GetChild(index).SetActive(true);
        }
        nextDoor.SetActive(false);
    }

    public void ShowFlag()
    {
        var tweens = Runtime.Tweens;
        if (enemyFlag != null && enemyFlag.ActiveSelf)
        {
            var f = enemyFlag;
            tweens.Scale(f.Transform, Vector3.Zero, 0.35f).OnComplete(() => f.SetActive(false));
        }
        if (flag == null) return;
        flag.SetActive(true);
        var t = flag.Transform;
        var lp = t.LocalPosition;
        t.LocalPosition = new Vector3(lp.X, 7f, lp.Z);
        t.LocalScale = Vector3.Zero;
        tweens.Scale(t, Vector3.One, 0.5f).SetEase(Ease.OutBounce).OnComplete(() => tweens.LocalMoveY(t, 1.5f, 0.5f).SetEase(Ease.OutBounce));
    }

    private void CheckSpawnCoin()
    {
        if (IsCleared) SpawnDropItem(DataManager.Instance.userData.GoldIncrease + 1);
    }

    /// <summary>The crowd walked in: every fighter of the platform and of the crowd fights.</summary>
    public void BeginBattle()
    {
        if (inBattle || IsCleared) return;
        if (map != null) map.platformBattle = this;
        UIManager.Instance?.ShowNextLevel(false);
        inBattle = true;
        for (int i = 0; i < enemies.Count; i++) enemies[i].state = State.Attack_2;
        for (int i = 0; i < boss.Count; i++) boss[i].state = State.Attack_2;
        bossesFought.AddRange(boss);
        var level = GameplayManager.Instance;
        if (level == null) return;
        level.SetPlayerState(State.Attack_2);
        level.InBattle(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player")) return;
        var data = DataManager.Instance.userData;
        // Only the current platform of the map in play can be fought; the others are scenery until their turn.
        if (data.CurrentPlatformID != platformID) return;
        BeginBattle();
    }

    /// <summary>
    /// What became of the bosses fought on <paramref name="platforms"/> in this level, in a few words each (", boss on
    /// platform 3 (OgreBrute) defeated"), for the autoplay report; empty when none was fought.
    /// </summary>
    public static string BossReport(EndgamePlatform[] platforms)
    {
        string text = "";
        for (int p = 0; p < platforms.Length; p++)
        {
            var fought = platforms[p].bossesFought;
            for (int i = 0; i < fought.Count; i++)
            {
                var b = fought[i];
                text += ", boss on platform " + (platforms[p].platformID + 1) + " (" + b.DisplayName + ")" +
                        (b.death ? " defeated" : " not defeated, " + b.armor + " of " + b.maxArmor + " hit points left");
            }
        }
        return text;
    }

    /// <summary>The nearest living fighter, enemies before bosses on a tie; none on an empty platform.</summary>
    public Controller? GetClosestEnemy(Vector3 pos)
    {
        Controller? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            float sq = Vector3.DistanceSquared(enemies[i].Transform.Position, pos);
            if (sq < bestSq)
            {
                best = enemies[i];
                bestSq = sq;
            }
        }
        for (int i = 0; i < boss.Count; i++)
        {
            float sq = Vector3.DistanceSquared(boss[i].Transform.Position, pos);
            if (sq < bestSq)
            {
                best = boss[i];
                bestSq = sq;
            }
        }
        return best;
    }

    public void ChangedCharacterFunc(EnemyController enemy)
    {
        if (!enemies.Contains(enemy)) return;
        TakeDeath(enemieConfigs, enemy.id);
        SaveData();
        enemies.Remove(enemy);
        CheckWin();
        UpdateCounter();
    }

    public void ChangedBossFunc(BossController b)
    {
        if (!boss.Contains(b)) return;
        TakeDeath(bossConfigs, b.id);
        SaveData();
        boss.Remove(b);
        SaveArmor();
        CheckWin();
        UpdateCounter();
    }

    /// <summary>
    /// One fewer of kind <paramref name="id"/>: taken from the first entry of that kind that still has a count, so a
    /// kind listed twice never goes below 0 in one entry while another keeps the dead fighter alive.
    /// </summary>
    public static void TakeDeath(List<EnemyConfig> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id != id || list[i].count <= 0) continue;
            list[i].count--;
            return;
        }
    }

    private void CheckWin()
    {
        if (!IsCleared) return;
        var level = GameplayManager.Instance;
        if (level != null)
        {
            var crowd = level.playersList;
            for (int i = 0; i < crowd.Count; i++)
            {
                crowd[i].state = State.EndgameJoystick;
                crowd[i].Character?.CharacterAnim?.EndAttack();
                if (crowd[i] is PlayerController member) member.target = null;
            }
        }
        for (int i = 0; i < completedEffects.Count; i++) completedEffects[i].Play();
        CheckIslandState();
        UIManager.Instance?.ShowNextLevel(false);
        UpPlatform();
        map?.UpdateEnemiesInPlatform();
        level?.InBattle(false);
    }

    private void UpPlatform()
    {
        if (map != null) map.toIndex += 1;
        var data = DataManager.Instance;
        var effects = EffectManager.Instance;
        var pos = Transform.Position;
        if (nextDoor != null)
        {
            data.UpEndgameID(false);
            effects?.SpawnCompletedSound(pos);
            SpawnGift();
            return;
        }
        map?.DeleteAllPlatformKeys();
        effects?.SpawnCompletedSound(pos);
        effects?.SpawnCompletedVoiceSound(pos);
        data.UpEndgameID(true);
        map?.MapWon();
        GameplayManager.Instance?.Endgame();
    }

    private void SpawnGift()
    {
        // A map without a gift box template gives none.
        var gift = ObjectPool.Get<GiftBoxController>(typeof(GiftBoxController));
        if (gift == null || gift.IsDestroyed)
        {
            var template = DataManager.Instance.gameConfig.giftBoxPrefab;
            if (template == null) return;
            var made = Runtime.Instantiate(template, Owner);
            made.SetActive(false);
            gift = made.GetComponent<GiftBoxController>();
            if (gift == null) return;
        }
        else
        {
            gift.Owner.SetParent(Owner);
        }
        gift.Transform.Position = GetPos();
        gift.Owner.SetActive(true);
    }

    /// <summary>
    /// Where the gift box lands: 3 to 4 units from the flag on an arc of 235° to 299°, which keeps it on this
    /// platform's near side, between the flag and the way the crowd came in; no further to the side than
    /// <see cref="giftReach"/>, since the flag stands in a corner and the arc would reach past the pad's edge.
    /// </summary>
    public Vector3 GetPos()
    {
        float a = Runtime.Random.Range(235, 300) * MathUtil.Deg2Rad;
        float r = Runtime.Random.Range(3f, 4f);
        var f = flag != null ? flag.Transform.Position : Transform.Position;
        float middle = Transform.Position.X;
        float x = Math.Clamp(f.X + r * MathF.Cos(a), middle - giftReach, middle + giftReach);
        return new Vector3(x, 1.6f, f.Z + r * MathF.Sin(a));
    }

    public Vector3 RandomCircle(Vector3 center, float radius)
    {
        float theta = Runtime.Random.Range(0f, 1f) * 360f * MathUtil.Deg2Rad;
        return new Vector3(center.X + radius * MathF.Sin(theta), 1.6f, center.Z + radius * MathF.Cos(theta) + 9f);
    }

    public void SpawnDropItem(double value)
    {
        if (dropItem == null) return;
        var pos = Transform.Position;
        for (int i = 0; i < 10; i++)
        {
            var to = RandomCircle(pos, 3f);
            GetDropItem(dropItem).Drop(pos, to, value);
        }
    }

    private DropItemController GetDropItem(Template<DropItemController> template)
    {
        var item = dropPoolName != null ? ObjectPool.Get<DropItemController>(dropPoolName) : null;
        if (item == null || item.IsDestroyed)
        {
            item = Runtime.Instantiate(template);
            dropPoolName = item.poolName;
        }
        item.Owner.SetActive(true);
        return item;
    }
}
