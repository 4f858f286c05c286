using System.Text.Json;
using System.Text.Json.Nodes;
using pelmora.util;
using Tallyrun.Runtime;

namespace pelmora.managers;

/// <summary>
/// Holds the player record and the configuration tables. Made by the first scene and kept across every scene
/// load; everything else reaches it through <see cref="Instance"/>. Every change of the record is saved at once.
/// </summary>
public partial class DataManager : Component
{
    public const string UserDataKey = "USER_DATA";
    public const string SoundKey = "SOUND";
    public const string VibrationKey = "VIBRATION";

    /// <summary>
    /// The key earlier versions kept a record's damaged text under inside the store (with "USER_DATA_corrupt_N").
    /// Such texts are now kept beside the store (<see cref="ISettingsStore.SetAside"/>), and whatever is under these
    /// keys goes there at the next start: a damaged text can be any size, and the store is rewritten with every save.
    /// </summary>
    public const string CorruptUserDataKey = "USER_DATA_corrupt";

    /// <summary>The manager that serves the game: the first one created.</summary>
    public static DataManager Instance { get; private set; } = null!;

    public UserData userData = new();

    private RecordText? saveText;

    /// <summary>Raised by <see cref="AddGold"/> with the new total.</summary>
    public Action<int>? UpdateGoldCallback;

    /// <summary>Raised after an attack or defence upgrade.</summary>
    public ActionList UpdateStatCallback = new();

    /// <summary>Raised by the power-up button.</summary>
    public ActionList PowerUpStatCallback = new();

    /// <summary>Creation: takes the instance if none is set, loads the record and the tables, checks the content.</summary>
    protected override void OnCreate()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        Owner.KeepAcrossScenes();
        Runtime.Time.TargetFrameRate = 60;
        LoadUserData();
        LoadLevelConfig();
        LoadLevelBossConfig();
        LoadCharacterDataConfig();
        CheckContent();
        CheckSkinDataSave();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null!;
    }

    /// <summary>Each test makes its own runtime; the instance of an earlier one must not serve it.</summary>
    internal static void ResetInstance() => Instance = null!;

    public void LoadUserData()
    {
        var settings = Runtime.Settings;
        MoveKeptCopiesOut(settings);
        var text = settings.GetString(UserDataKey, "");
        if (string.IsNullOrEmpty(text))
        {
            userData = new UserData();
            return;
        }
        var record = ParseUserData(text, out var reason);
        if (record == null)
        {
            // The damaged text is kept for whoever wants to mend it, beside the store: inside it, it would be written
            // again with every later save. The previous save may still hold a good record.
            var kept = settings.SetAside(UserDataKey, text);
            if (settings.TryGetBackupString(UserDataKey, out var backupText) && backupText != text
                && ParseUserData(backupText, out _) is { } recovered)
            {
                Runtime.Log.Warning("USER_DATA could not be read (" + reason + "); the text is kept in " + kept +
                                    " and the record was recovered from the backup.");
                userData = recovered;
                var mended = BringIntoRange(recovered, gameConfig);
                for (int i = 0; i < mended.Count; i++) Runtime.Log.Warning("USER_DATA " + mended[i] + ".");
            }
            else
            {
                Runtime.Log.Warning("USER_DATA could not be read (" + reason + "); the text is kept in " + kept +
                                    " and the game starts from a new record.");
                userData = new UserData();
            }
            SaveUserData();
            return;
        }
        userData = record;
        var fixes = BringIntoRange(record, gameConfig);
        if (fixes.Count == 0) return;
        // The text as it was is kept, as for a damaged one; the record goes on with the mended values, saved now so
        // the next start does not meet them again.
        var aside = settings.SetAside(UserDataKey, text);
        for (int i = 0; i < fixes.Count; i++)
            Runtime.Log.Warning("USER_DATA " + fixes[i] + " (the text as it was is kept in " + aside + ").");
        SaveUserData();
    }

    /// <summary>The record a stored text holds, or null with the reason when it is not one.</summary>
    internal static UserData? ParseUserData(string text, out string reason)
    {
        if (!ConfigTableReader.TryParse(text, out var root, out reason)) return null;
        if (root is not JsonObject obj)
        {
            reason = "expected an object";
            return null;
        }
        var record = ConfigTableReader.TryReadObject(obj, DataJsonContext.Default.UserData, out var member, out reason);
        if (record == null && member != null) reason = member + ": " + reason;
        return record;
    }

    /// <summary>
    /// Texts kept under "USER_DATA_corrupt" (and "USER_DATA_corrupt_N") go beside the store: inside it they are
    /// written again with every save, and a damaged record can be of any size.
    /// </summary>
    private void MoveKeptCopiesOut(ISettingsStore settings)
    {
        for (int n = 1; ; n++)
        {
            var key = n == 1 ? CorruptUserDataKey : CorruptUserDataKey + "_" + n;
            if (!settings.HasKey(key)) return;
            var kept = settings.SetAside(key, settings.GetString(key, ""));
            settings.DeleteKey(key);
            Runtime.Log.Info("The text kept under \"" + key + "\" was moved out of the settings to " + kept + ".");
        }
    }

    /// <summary>
    /// Writes the record's text under "USER_DATA". The text is the same as <see cref="ToJson"/> gives, but it is written
    /// through buffers kept here: the record is saved on every coin the crowd picks up.
    /// </summary>
    public void SaveUserData() => Runtime.Settings.SetString(UserDataKey, (saveText ??= new RecordText()).Write(userData));

    /// <summary>The stored text of a record: compact, members in declaration order.</summary>
    public static string ToJson(UserData data) => JsonSerializer.Serialize(data, DataJsonContext.Default.UserData);

    /// <summary>
    /// Adds (or with a negative amount takes) gold. No lower bound here: buyers test the price first. The total is
    /// held at the ends of its range, so a rich player's coin never turns the gold negative.
    /// </summary>
    public void AddGold(int amount)
    {
        userData.Gold = AddSaturated(userData.Gold, amount);
        UpdateGoldCallback?.Invoke(userData.Gold);
        SaveUserData();
    }

    /// <summary>
    /// Raises the level unless it is the last row of the level table, which then repeats for ever. A level past the
    /// table (chosen in the selector) counts on, up to the highest level number.
    /// </summary>
    public void TryUpLevel()
    {
        if (userData.CurrentLevel + 1 == levelConfigs.Count || userData.CurrentLevel >= MaxLevel - 1) return;
        userData.CurrentLevel += 1;
        SaveUserData();
    }

    /// <summary>A platform was cleared: the next platform, or with <paramref name="endgame"/> the next map and the next fighter kind.</summary>
    public void UpEndgameID(bool endgame)
    {
        if (endgame)
        {
            FirebaseManager.Send(Runtime, "win_map_" + userData.CurrentEndgameID);
            userData.CurrentEndgameID += 1;
            userData.CurrentPlatformID = 0;
            // At or past the last map (a record saved with content that had more maps, or a count that wrapped) the
            // track starts over.
            if (userData.CurrentEndgameID >= gameConfig.moduleCastles.Count || userData.CurrentEndgameID < 0) userData.CurrentEndgameID = 0;
            // Kind 12 is the last one a map brings, and never one past the models the content has.
            userData.CurrentSkinId = Math.Clamp(AddSaturated(userData.CurrentSkinId, 1), 0, Math.Min(12, LastSkin(gameConfig)));
            // The kind a map brings is the player's from now on: the skin shop must show it owned, or choosing
            // the old one there would give the progress away.
            Own(userData.CurrentSkinId);
            // The stored armour belonged to the old map's boss; the new map's boss starts whole.
            userData.CurrentBossArmor = 0;
        }
        else
        {
            userData.CurrentPlatformID = AddSaturated(userData.CurrentPlatformID, 1);
        }
        SaveUserData();
    }

    /// <summary>The defenders of the current castle: the count stored at the first attempt, else the table's.</summary>
    public int GetCurrentEnemiesCount()
    {
        if (userData.CurrentCountEnemies != 0) return userData.CurrentCountEnemies;
        userData.CurrentCountEnemies = GetCurrentLevelBossConfig()[0].sum_crept;
        SaveUserData();
        return userData.CurrentCountEnemies;
    }

    public void SetCurrentEnemiesCount(int count)
    {
        userData.CurrentCountEnemies = Math.Max(0, count);
        SaveUserData();
    }

    /// <summary>
    /// The armour a boss starts with: what a hit left it with last time, else <paramref name="maxArmor"/>. The
    /// stored value is shared by every boss, so a weaker boss never gets more than its own full armour.
    /// </summary>
    public long GetCurrentBossArmor(long maxArmor)
    {
        if (userData.CurrentBossArmor != 0) return Math.Min(userData.CurrentBossArmor, maxArmor);
        userData.CurrentBossArmor = maxArmor;
        SaveUserData();
        return maxArmor;
    }

    public void SetCurrentBossArmor(long armor)
    {
        userData.CurrentBossArmor = Math.Max(0, armor);
        SaveUserData();
    }

    public bool IsCanUnlockSkinId(int id) => userData.CanUnlockSkinIds.Contains(id);

    public bool IsUnlockedSkinId(int id) => userData.UnlockedSkinIds.Contains(id);

    public void AddCanUnlockSkinId(int id)
    {
        if (!userData.CanUnlockSkinIds.Contains(id)) userData.CanUnlockSkinIds.Add(id);
        SaveUserData();
    }

    public void RemoveCanUnlockSkinId(int id)
    {
        userData.CanUnlockSkinIds.Remove(id);
        SaveUserData();
    }

    /// <summary>Unlocks an offered skin the player does not own yet, and with <paramref name="select"/> wears it.</summary>
    public void UnlockSkinId(int id, bool select)
    {
        if (!IsCanUnlockSkinId(id) || IsUnlockedSkinId(id)) return;
        RemoveCanUnlockSkinId(id);
        userData.UnlockedSkinIds.Add(id);
        if (select) userData.CurrentSkinId = id;
        SaveUserData();
    }

    /// <summary>
    /// A player always owns the skin they wear: a new record gets it as its only skin, and a record saved while
    /// a cleared map did not hand over its kind gets that kind back.
    /// </summary>
    public void CheckSkinDataSave()
    {
        if (userData.UnlockedSkinIds.Contains(userData.CurrentSkinId)) return;
        Own(userData.CurrentSkinId);
        SaveUserData();
    }

    /// <summary>Adds a skin to those owned (without saving); an offer of a skin now owned is withdrawn.</summary>
    private void Own(int id)
    {
        if (!userData.UnlockedSkinIds.Contains(id)) userData.UnlockedSkinIds.Add(id);
        userData.CanUnlockSkinIds.Remove(id);
    }

    /// <summary>
    /// The skin offered for a video in the shop: the lowest kind with a model that the player does not own yet,
    /// or -1 when they own them all. Offered once and kept in the record, so the offer survives a restart.
    /// </summary>
    public int OfferNextSkin()
    {
        int kinds = gameConfig.characters.Count;
        for (int i = 0; i < userData.CanUnlockSkinIds.Count; i++)
            if (!IsUnlockedSkinId(userData.CanUnlockSkinIds[i])) return userData.CanUnlockSkinIds[i];
        for (int id = 0; id < kinds; id++)
        {
            if (IsUnlockedSkinId(id)) continue;
            AddCanUnlockSkinId(id);
            return id;
        }
        return -1;
    }

    public bool HasSkins() => userData.CurrentSkinProcessId <= gameConfig.mainCharacters.Count - 1;

    public bool IsOnSound() => Runtime.Settings.GetInt(SoundKey, 1) == 1;

    public void TurnSound() => Runtime.Settings.SetInt(SoundKey, IsOnSound() ? 0 : 1);

    public bool IsOnVibration() => Runtime.Settings.GetInt(VibrationKey, 1) == 1;

    public void TurnVibration() => Runtime.Settings.SetInt(VibrationKey, IsOnVibration() ? 0 : 1);
}
