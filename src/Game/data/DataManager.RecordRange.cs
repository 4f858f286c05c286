namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>The highest level number (counted from 1, as the label shows it) the game will go to.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Keys held toward the reward boxes; at exactly this many the end screen opens them.</summary>
    public const int MaxKeys = 3;

    /// <summary>
    /// Moves every member the game indexes with or counts by back into what the content can play, and returns one
    /// line per member changed (empty when the record was already sound). A stored text can carry anything: an
    /// edited file, content that had more maps or models, or a counter from an older build that wrapped.
    /// </summary>
    /// <param name="config">Without one (a manager that will not start anyway) the bounds that come from the content are not applied.</param>
    internal static List<string> BringIntoRange(UserData d, pelmora.util.GameConfig? config)
    {
        var fixes = new List<string>();
        d.CurrentLevel = Bound(fixes, nameof(UserData.CurrentLevel), d.CurrentLevel, 0, MaxLevel - 1);
        d.CurrentKeys = Bound(fixes, nameof(UserData.CurrentKeys), d.CurrentKeys, 0, MaxKeys);
        d.CurrentPlatformID = Bound(fixes, nameof(UserData.CurrentPlatformID), d.CurrentPlatformID, 0, int.MaxValue);
        d.Attack = Bound(fixes, nameof(UserData.Attack), d.Attack, 0, int.MaxValue);
        d.Defend = Bound(fixes, nameof(UserData.Defend), d.Defend, 0, int.MaxValue);
        d.GoldIncrease = Bound(fixes, nameof(UserData.GoldIncrease), d.GoldIncrease, 0, int.MaxValue);
        // A price under the first one would make upgrades free, or pay the buyer.
        d.GoldRequired = Bound(fixes, nameof(UserData.GoldRequired), d.GoldRequired, UpgradePriceStep, int.MaxValue);
        d.AttackRequired = Bound(fixes, nameof(UserData.AttackRequired), d.AttackRequired, UpgradePriceStep, int.MaxValue);
        d.DefendRequired = Bound(fixes, nameof(UserData.DefendRequired), d.DefendRequired, UpgradePriceStep, int.MaxValue);
        // -1: no bonus level pending; any other value opens the Canon scene at start-up.
        d.CurrentBonusLevel = Bound(fixes, nameof(UserData.CurrentBonusLevel), d.CurrentBonusLevel, -1, int.MaxValue);
        d.CurrentCountEnemies = Bound(fixes, nameof(UserData.CurrentCountEnemies), d.CurrentCountEnemies, 0, int.MaxValue);
        if (d.CurrentBossArmor < 0)
        {
            fixes.Add(Fix(nameof(UserData.CurrentBossArmor), d.CurrentBossArmor, "0 or more", 0));
            d.CurrentBossArmor = 0;
        }
        if (config == null) return fixes;

        int maps = config.moduleCastles.Count;
        if (maps > 0 && (d.CurrentEndgameID < 0 || d.CurrentEndgameID >= maps))
        {
            // As after the last map: the track starts over at the first.
            fixes.Add(Fix(nameof(UserData.CurrentEndgameID), d.CurrentEndgameID, RangeText(0, maps - 1), 0));
            d.CurrentEndgameID = 0;
        }
        d.CurrentSkinId = Bound(fixes, nameof(UserData.CurrentSkinId), d.CurrentSkinId, 0, LastSkin(config));
        d.CurrentCollection = Bound(fixes, nameof(UserData.CurrentCollection), d.CurrentCollection, 0, LastSkin(config));
        // The shop indexes its pictures and the spawner its models with these: only kinds the content has, once each.
        d.UnlockedSkinIds = KeepKinds(fixes, nameof(UserData.UnlockedSkinIds), d.UnlockedSkinIds, LastSkin(config));
        d.CanUnlockSkinIds = KeepKinds(fixes, nameof(UserData.CanUnlockSkinIds), d.CanUnlockSkinIds, LastSkin(config));
        d.SwordIndex = Bound(fixes, nameof(UserData.SwordIndex), d.SwordIndex, -1, config.swordPrefabs.Count - 1);
        d.ShieldIndex = Bound(fixes, nameof(UserData.ShieldIndex), d.ShieldIndex, -1, config.shieldPrefabs.Count - 1);
        return fixes;
    }

    /// <summary>The last fighter kind a crowd member can wear: the last model the content has.</summary>
    private static int LastSkin(pelmora.util.GameConfig config) => Math.Max(0, config.characters.Count - 1);

    private static List<int> KeepKinds(List<string> fixes, string member, List<int>? ids, int last)
    {
        if (ids == null)
        {
            fixes.Add(member + " was null; it is now empty");
            return new List<int>();
        }
        for (int i = ids.Count - 1; i >= 0; i--)
        {
            int id = ids[i];
            bool repeated = ids.IndexOf(id) < i;
            if (id >= 0 && id <= last && !repeated) continue;
            fixes.Add(member + " held " + id + (repeated ? " twice" : " but the game has kinds " + RangeText(0, last)) + "; it is dropped");
            ids.RemoveAt(i);
        }
        return ids;
    }

    private static int Bound(List<string> fixes, string member, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int to = value < min ? min : max;
        fixes.Add(Fix(member, value, RangeText(min, max), to));
        return to;
    }

    private static string RangeText(int min, int max) =>
        min == max ? min.ToString() : max == int.MaxValue ? min + " or more" : min + " to " + max;

    private static string Fix(string member, long was, string range, long now) =>
        member + " was " + was + " but the game plays " + range + "; it is now " + now;

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the ends of the 32-bit range instead of wrapping.</summary>
    public static int AddSaturated(int a, int b) => ClampToInt((long)a + b);

    /// <summary>A 64-bit amount held at the ends of the 32-bit range.</summary>
    public static int ClampToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
