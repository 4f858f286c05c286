namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>
    /// Each line of upgrades starts at this price and rises by it with every purchase. Prices stop at the largest
    /// 32-bit amount and counts are not bought past it, so neither ever wraps.
    /// </summary>
    public const int UpgradePriceStep = 150;

    public bool CanUpgradeAtk() => userData.Gold >= userData.AttackRequired;

    public bool CanUpgradeDefend() => userData.Gold >= userData.DefendRequired;

    public bool CanUpgradeGold() => userData.Gold >= userData.GoldRequired;

    /// <summary>
    /// Buys an attack upgrade, or with <paramref name="free"/> grants it without the price (the price still
    /// rises). Upgrades from 0, 5, 10, … bring the next sword. Returns whether a sword is worn.
    /// </summary>
    public bool UpgradeAttack(bool free)
    {
        var d = userData;
        if ((d.Gold >= d.AttackRequired || free) && d.Attack < int.MaxValue)
        {
            if (!free) AddGold(-d.AttackRequired);
            if (d.Attack % 5 == 0) d.SwordIndex = Math.Min(d.SwordIndex + 1, gameConfig.swordPrefabs.Count - 1);
            d.Attack += 1;
            d.AttackRequired = AddSaturated(d.AttackRequired, UpgradePriceStep);
            UpdateStatCallback?.Invoke();
            SaveUserData();
        }
        return d.SwordIndex >= 0;
    }

    /// <summary>As <see cref="UpgradeAttack"/>, for defence and shields. Returns whether a shield is worn.</summary>
    public bool UpgradeDefend(bool free)
    {
        var d = userData;
        if ((d.Gold >= d.DefendRequired || free) && d.Defend < int.MaxValue)
        {
            if (!free) AddGold(-d.DefendRequired);
            if (d.Defend % 5 == 0) d.ShieldIndex = Math.Min(d.ShieldIndex + 1, gameConfig.shieldPrefabs.Count - 1);
            d.Defend += 1;
            d.DefendRequired = AddSaturated(d.DefendRequired, UpgradePriceStep);
            UpdateStatCallback?.Invoke();
            SaveUserData();
        }
        return d.ShieldIndex >= 0;
    }

    /// <summary>Buys an income upgrade: the victory reward rises by 150. Returns whether a sword is worn, as the menu expects.</summary>
    public bool UpgradeGold(bool free)
    {
        var d = userData;
        if ((d.Gold >= d.GoldRequired || free) && d.GoldIncrease < int.MaxValue)
        {
            if (!free) AddGold(-d.GoldRequired);
            d.GoldIncrease += 1;
            d.GoldRequired = AddSaturated(d.GoldRequired, UpgradePriceStep);
            SaveUserData();
        }
        return d.SwordIndex >= 0;
    }
}
