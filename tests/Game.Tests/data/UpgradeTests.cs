/*
 * Checks the three upgrade lines of DataManager: attack, defence and income. The helpers Upgrade
 * and State map a Line value to the matching method and record fields, so one theory can hold all
 * three to the same rules of price, count and saving. Tests set gold and prices directly on
 * userData, call the upgrade, and then compare the record, the stored text or the callbacks. What
 * differs between the lines, namely swords, shields and the stat callback, has its own tests.
 */
using pelmora.managers;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class UpgradeTests
{
    public enum Line { Attack, Defend, Gold }

    private static bool Upgrade(DataManager m, Line line, bool free) => line switch
    {
        Line.Attack => m.UpgradeAttack(free),
        Line.Defend => m.UpgradeDefend(free),
        _ => m.UpgradeGold(free),
    };

    /// <summary>
    /// Reads the live record, so calling it before and after an upgrade shows the change. The price
    /// is that of the next purchase, not of the last one.
    /// </summary>
    private static (int count, int price) State(DataManager m, Line line) => line switch
    {
        Line.Attack => (m.userData.Attack, m.userData.AttackRequired),
        Line.Defend => (m.userData.Defend, m.userData.DefendRequired),
        _ => (m.userData.GoldIncrease, m.userData.GoldRequired),
    };

    [Theory]
    [InlineData(Line.Attack)]
    [InlineData(Line.Defend)]
    [InlineData(Line.Gold)]
    public void FreeUpgradeAtZeroGoldCostsNothingButRaisesThePrice(Line line)
    {
        var manager = DataFixture.Create();
        manager.userData.Gold = 0;

        Upgrade(manager, line, free: true);

        Assert.Equal(0, manager.userData.Gold);
        // A free upgrade moves the price on just as a paid one does, from 150 to 300.
        Assert.Equal((1, 300), State(manager, line));
        // No save is called here, so equal texts mean the upgrade itself wrote the record.
        Assert.Equal(DataManager.ToJson(manager.userData), DataFixture.Stored(manager));
    }

    [Theory]
    [InlineData(Line.Attack)]
    [InlineData(Line.Defend)]
    [InlineData(Line.Gold)]
    public void TheKthPurchaseCosts150TimesK(Line line)
    {
        var manager = DataFixture.Create();
        manager.userData.Gold = 1000;

        for (int k = 1; k <= 3; k++)
        {
            Assert.Equal(150 * k, State(manager, line).price);
            Upgrade(manager, line, free: false);
        }

        // The three purchases cost 900 together, which leaves 100, and the fourth price is 600.
        Assert.Equal(1000 - (150 + 300 + 450), manager.userData.Gold);
        Assert.Equal((3, 600), State(manager, line));
        Upgrade(manager, line, free: false); // 100 gold left, 600 needed
        Assert.Equal((3, 600), State(manager, line));
        Assert.Equal(100, manager.userData.Gold);
    }

    [Theory]
    [InlineData(Line.Attack)]
    [InlineData(Line.Defend)]
    [InlineData(Line.Gold)]
    public void TooLittleGoldChangesAndSavesNothing(Line line)
    {
        var manager = DataFixture.Create();
        manager.userData.Gold = 149;
        // Saving first puts the 149 gold into the store; without it the stored text would still
        // show the starting gold and could not be compared with the record as it stands.
        manager.SaveUserData();
        var before = DataFixture.Stored(manager);
        int stats = 0, golds = 0;
        manager.UpdateStatCallback += () => stats++;
        manager.UpdateGoldCallback += _ => golds++;

        Assert.False(Upgrade(manager, line, free: false));

        Assert.Equal(before, DataFixture.Stored(manager));
        Assert.Equal((0, 0), (stats, golds));
    }

    /// <summary>
    /// With three swords the index moves on the 1st, 6th and 11th upgrade, when 0, 5 and 10
    /// upgrades were already bought. A single sword stays at 0 after that, and with none to give
    /// the index stays at -1.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2 })]
    [InlineData(1, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(0, new[] { -1, -1 })]
    public void SwordsComeWithUpgradesFromZeroFiveTenAndStopAtTheLast(int swords, int[] indexAfterEach)
    {
        var manager = DataFixture.Create(config: DataFixture.Config(swords: swords));
        for (int i = 0; i < indexAfterEach.Length; i++)
        {
            bool armed = manager.UpgradeAttack(free: true);
            Assert.Equal(indexAfterEach[i], manager.userData.SwordIndex);
            // The result of UpgradeAttack tells whether a sword is held after the call, not
            // whether this call brought a new one.
            Assert.Equal(indexAfterEach[i] >= 0, armed);
        }
    }

    [Fact]
    public void ShieldsFollowDefenceUpgradesAndIncomeReportsTheSword()
    {
        var manager = DataFixture.Create(config: DataFixture.Config(shields: 2));
        Assert.True(manager.UpgradeDefend(free: true));
        Assert.Equal(0, manager.userData.ShieldIndex);
        // With the one above this makes six defence upgrades, and the sixth brings the second
        // shield.
        for (int i = 0; i < 5; i++) manager.UpgradeDefend(free: true);
        Assert.Equal(1, manager.userData.ShieldIndex);

        // UpgradeGold reports whether a sword is held. The shields gained above do not count, so
        // it gives false until the first attack upgrade.
        Assert.False(manager.UpgradeGold(free: true));
        manager.UpgradeAttack(free: true);
        Assert.True(manager.UpgradeGold(free: true));
    }

    [Fact]
    public void StatUpgradesNotifyAndIncomeDoesNot()
    {
        var manager = DataFixture.Create();
        manager.userData.Gold = 10_000;
        int stats = 0;
        var totals = new List<int>();
        manager.UpdateStatCallback += () => stats++;
        manager.UpdateGoldCallback += totals.Add;

        manager.UpgradeAttack(false);
        manager.UpgradeDefend(false);
        manager.UpgradeGold(false);

        Assert.Equal(2, stats);
        // Each line has its own price, so all three first purchases cost 150. The gold callback
        // receives the new total, not the amount spent.
        Assert.Equal(new[] { 9850, 9700, 9550 }, totals);
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void CanUpgradeTestsGoldAgainstEachPrice(int gold, bool expected)
    {
        var manager = DataFixture.Create();
        manager.userData.Gold = gold;
        Assert.Equal(expected, manager.CanUpgradeAtk());
        Assert.Equal(expected, manager.CanUpgradeDefend());
        Assert.Equal(expected, manager.CanUpgradeGold());
    }

    [Theory]
    [InlineData(Line.Attack, 150)]
    [InlineData(Line.Defend, 150)]
    [InlineData(Line.Gold, 150)]
    [InlineData(Line.Attack, 600)]
    [InlineData(Line.Defend, 600)]
    [InlineData(Line.Gold, 600)]
    public void GoldOfExactlyThePriceBuysTheUpgrade(Line line, int price)
    {
        var manager = DataFixture.Create();
        var d = manager.userData;
        // All three prices are set together so that the same body serves whichever line is under
        // test.
        d.AttackRequired = d.DefendRequired = d.GoldRequired = price;
        d.Gold = price;

        Upgrade(manager, line, free: false);

        Assert.Equal(0, d.Gold);
        // The next price is the current one plus 150, not a figure worked out from the count: 600
        // becomes 750 although this is only the first upgrade.
        Assert.Equal((1, price + 150), State(manager, line));
        Assert.Equal(DataManager.ToJson(d), DataFixture.Stored(manager));
    }

    /// <summary>Prices and counts stop at the largest amount instead of wrapping to a negative one.</summary>
    [Theory]
    [InlineData(Line.Attack)]
    [InlineData(Line.Defend)]
    [InlineData(Line.Gold)]
    public void PricesStopAtTheLargestAmountAndACountAtItsLargestIsNotSold(Line line)
    {
        var manager = DataFixture.Create();
        var d = manager.userData;
        // Adding 150 to this price would pass int.MaxValue by 50, so the sum has to be held at the
        // limit. Paying it from int.MaxValue gold leaves exactly 100.
        d.AttackRequired = d.DefendRequired = d.GoldRequired = int.MaxValue - 100;
        d.Gold = int.MaxValue;

        Upgrade(manager, line, free: false);
        Assert.Equal(100, d.Gold);
        Assert.Equal((1, int.MaxValue), State(manager, line));
        // A free upgrade still raises the count when the price is already at its limit.
        Upgrade(manager, line, free: true);
        Assert.Equal((2, int.MaxValue), State(manager, line));

        // Now the count is at its limit while the price is affordable. Both the paid and the free
        // call must be refused whole, leaving gold at 1000 and the price at 150.
        d.Attack = d.Defend = d.GoldIncrease = int.MaxValue;
        d.AttackRequired = d.DefendRequired = d.GoldRequired = 150;
        d.Gold = 1000;
        Upgrade(manager, line, free: false);
        Upgrade(manager, line, free: true);
        Assert.Equal(1000, d.Gold);
        Assert.Equal((int.MaxValue, 150), State(manager, line));
    }
}
