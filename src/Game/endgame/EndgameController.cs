using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The endgame map at the end of a Run-mode track: the crowd walks onto the merge board, Ready lines it up in a
/// battle formation and hands it to the joystick, and the platforms are fought one after another. It also adds
/// fighters next to the crowd (gift boxes) and keeps the platform numbers the end screen shows.
/// </summary>
public class EndgameController : Component
{
    public const float MergeWalkSeconds = 1.5f;
    public const float FormationSeconds = 0.5f;
    public const float SpawnPassSeconds = 0.4f;

    public int endgameID;
    public Color stateColor1 = new(0.85f, 0.35f, 0.3f);
    public Color stateColor2 = new(0.35f, 0.75f, 0.4f);
    public SceneObject? stop;
    public BoxFormation? formation;
    public List<ParticleEmitter> effects = new();
    public bool inCastle;

    public EndgamePlatform[] platforms = Array.Empty<EndgamePlatform>();
    public EndgamePlatform? platformBattle { get; set; }
    public MergeController? mergeController { get; set; }
    public SpecialGiftBoxController? specialGiftBoxController { get; set; }
    public int fromIndex { get; set; }
    public int toIndex { get; set; }
    public int maxIndex { get; set; }
    public int currentId { get; set; }

    /// <summary>Set once Ready has been taken: a second press finds it set and does nothing.</summary>
    public bool FormationStarted { get; private set; }

    /// <summary>Set once the crowd has been handed to the joystick.</summary>
    public bool InJoystick { get; private set; }

    /// <summary>Set when the map's last platform was cleared in this level.</summary>
    public bool MapWonThisLevel { get; private set; }

    /// <summary>Gift boxes that began to open in this level.</summary>
    public int GiftBoxesOpened { get; set; }

    /// <summary>Set once the special ending has started: later members through the trigger must not re-arm the box.</summary>
    public bool SpecialStarted { get; private set; }

    private readonly List<EndgamePlatform> found = new();

    protected override void OnCreate()
    {
        // A map copied where no record is loaded (a content check) counts from the first platform.
        var data = DataManager.Instance;
        if (data != null)
        {
            fromIndex = data.userData.CurrentPlatformID;
            currentId = data.userData.CurrentSkinId + 1;
        }
        toIndex = fromIndex;
        stop?.SetActive(false);
        inCastle = false;
        var level = GameplayManager.Instance;
        if (level != null) level.endgame = this;

        found.Clear();
        Owner.GetComponentsInChildren(found, includeInactive: false);
        platforms = found.ToArray();
        found.Clear();
        mergeController = GetComponentInChildren<MergeController>(includeInactive: true);
        maxIndex = platforms.Length;
        if (data != null) KeepPlatformInRange(data);
    }

    /// <summary>
    /// A record naming a platform this map does not have (saved with other content) would leave no platform to fight
    /// and the level without an end: the map starts over from its first platform and its stored lists go.
    /// </summary>
    private void KeepPlatformInRange(DataManager data)
    {
        int current = data.userData.CurrentPlatformID;
        if (data.userData.CurrentEndgameID != endgameID || maxIndex == 0 || (current >= 0 && current < maxIndex)) return;
        Runtime.Log.Warning("The record names platform " + current + " of endgame map " + endgameID + ", which has " + maxIndex +
                            "; the map starts again from its first platform.");
        DeleteAllPlatformKeys();
        data.userData.CurrentPlatformID = 0;
        data.SaveUserData();
        fromIndex = toIndex = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || inCastle) return;
        var level = GameplayManager.Instance;
        if (level == null) return;
        if (level.mode == Mode.Run) EndRunMode();
        else if (level.mode == Mode.Special) EndSpecialMode();
    }

    public void EndRunMode()
    {
        Runtime.Log.Info("analytics event endrun_level_" + DataManager.Instance.userData.CurrentLevel);
        inCastle = true;
        GameplayManager.Instance?.playerCamera?.CameraMerge();
        StartSequence(Merge());
    }

    public void EndSpecialMode()
    {
        if (SpecialStarted) return;
        SpecialStarted = true;
        GameplayManager.Instance?.playerCamera?.CameraMerge();
        for (int i = 0; i < effects.Count; i++) effects[i].Play();
        specialGiftBoxController = GetComponentInChildren<SpecialGiftBoxController>();
        GameplayManager.Instance?.SetPlayerState(State.Attack_2);
        specialGiftBoxController?.InitProcessBar();
    }

    /// <summary>The crowd walks onto the board's cells, row by row, in the order it joined.</summary>
    public IEnumerator<object?> Merge()
    {
        var level = GameplayManager.Instance;
        var board = mergeController;
        if (level == null || board == null) yield break;
        var crowd = level.playersList;
        int k = 0;
        for (int r = 0; r < board.rows.Count && k < crowd.Count; r++)
        {
            var grids = board.rows[r].grids;
            for (int c = 0; c < grids.Count && k < crowd.Count; c++, k++)
            {
                crowd[k].freeTarget = grids[c].Transform.Position;
                crowd[k].state = State.Free;
                grids[c].character = crowd[k].Owner;
            }
        }
        yield return new WaitSeconds(MergeWalkSeconds);
        SetColliders(level, false);
        for (int r = 0; r < board.rows.Count; r++)
        {
            var grids = board.rows[r].grids;
            for (int c = 0; c < grids.Count; c++)
            {
                var fighter = grids[c].character;
                if (fighter == null) continue;
                grids[c].character = null;
                // A member that died on the way has nothing to stand on the board for.
                if (!fighter.ActiveInHierarchy) continue;
                grids[c].AddCharacter(fighter);
            }
        }
        board.ShowMergeTut();
        int levelIndex = DataManager.Instance.userData.CurrentLevel;
        UIManager.Instance?.ShowReadyBtn(levelIndex != 0);
        if (levelIndex == 0 && level.playersList.Count == 1)
        {
            board.tut?.SetActive(false);
            UIManager.Instance?.ShowReadyBtn(true);
        }
        if (levelIndex >= 3) board.jetController?.Owner.SetActive(true);
    }

    private static void SetColliders(GameplayManager level, bool on)
    {
        var crowd = level.playersList;
        for (int i = 0; i < crowd.Count; i++)
        {
            var mover = crowd[i].Character?.CharacterController;
            if (mover != null) mover.Enabled = on;
        }
    }

    /// <summary>Ready: the board goes and the crowd lines up for battle. Only the first press counts.</summary>
    public void SetFormation()
    {
        if (FormationStarted) return;
        FormationStarted = true;
        mergeController?.HideBoard();
        var level = GameplayManager.Instance;
        if (level != null) SetColliders(level, true);
        level?.playerCamera?.CameraOnAttack();
        StartSequence(Formation());
    }

    public IEnumerator<object?> Formation()
    {
        UIManager.Instance?.ShowReadyBtn(false);
        var level = GameplayManager.Instance;
        if (level == null) yield break;
        var crowd = level.playersList;
        if (formation != null)
        {
            int side = BoxFormation.SideFor(crowd.Count);
            formation._unitWidth = side;
            formation._unitDepth = side;
            var origin = formation.Transform.Position;
            int k = 0;
            foreach (var point in formation.EvaluatePoints())
            {
                if (k >= crowd.Count) break;
                crowd[k].freeTarget = point + origin;
                crowd[k].state = State.Free;
                k++;
            }
        }
        yield return new WaitSeconds(FormationSeconds);
        for (int i = 0; i < crowd.Count; i++) crowd[i].state = State.EndgameJoystick;
        GameplayManager.Run = false;
        InJoystick = true;
        var ui = UIManager.Instance;
        ui?.ShowEndgameJoystick();
        ui?.ShowNextLevel(false);
        stop?.SetActive(true);
    }

    public void SpawnCharacters(Vector3 from, int count) => StartSequence(ie_SpawnCharacters(from, count));

    /// <summary>Adds <paramref name="count"/> fighters next to the crowd, each jumping from <paramref name="from"/>.</summary>
    public IEnumerator<object?> ie_SpawnCharacters(Vector3 from, int count)
    {
        for (int n = 0; n < count; n++)
        {
            var level = GameplayManager.Instance;
            if (level == null || level.characterSpawner == null) yield break;
            var crowd = level.playersList;
            // With the whole crowd gone there is nobody to stand next to: the formation's centre is the crowd's place.
            Vector3 reference = crowd.Count > 0 ? crowd[crowd.Count - 1].Transform.Position
                : formation != null ? formation.Transform.Position : Transform.Position;
            var to = GetPos(new Vector3(reference.X, reference.Y - 0.5f, reference.Z));
            var fighter = level.characterSpawner.GetCharacter(DataManager.Instance.userData.CurrentSkinId, to);
            var controller = fighter.GetComponent<Controller>();
            if (controller != null)
            {
                controller.state = State.EndgameJoystick;
                level.AddPlayer(controller);
                controller.Character?.SetPosFx(from, to, Quaternion.Identity);
            }
            yield return new WaitSeconds(SpawnPassSeconds);
        }
    }

    public Vector3 GetPos(Vector3 originPos)
    {
        var left = originPos + new Vector3(-1f, 0f, 0f);
        if (CheckPos(left)) return left;
        var right = originPos + new Vector3(1f, 0f, 0f);
        if (CheckPos(right)) return right;
        var ahead = originPos + new Vector3(0f, 0f, 1f);
        if (CheckPos(ahead)) return ahead;
        return originPos + new Vector3(0f, 0f, -1f);
    }

    public bool CheckPos(Vector3 pos) =>
        Runtime.Physics.Raycast(new Vector3(pos.X, 1f, pos.Z), -Vector3.UnitY, out _, 100f, 1 << Tallyrun.Runtime.Layers.Default | 1 << pelmora.util.GameLayers.Ground);

    public void UpdateEnemiesInPlatform()
    {
        for (int i = 0; i < platforms.Length; i++) platforms[i].CheckCurrentPlatform();
    }

    public void DeleteAllPlatformKeys()
    {
        var settings = Runtime.Settings;
        for (int i = 0; i < platforms.Length; i++)
        {
            settings.DeleteKey(string.Format(EndgamePlatform.EnemyKeyFormat, endgameID, platforms[i].platformID));
            settings.DeleteKey(string.Format(EndgamePlatform.BossKeyFormat, endgameID, platforms[i].platformID));
            settings.DeleteKey(string.Format(EndgamePlatform.BossArmorKeyFormat, endgameID, platforms[i].platformID));
        }
    }

    internal void MapWon() => MapWonThisLevel = true;
}
