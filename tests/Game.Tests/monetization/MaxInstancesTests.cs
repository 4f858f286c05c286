/*
 * Covers how MaxInstances retries failed loads, counts completed ads towards milestones, reports
 * paid ads, and keeps its work on the game thread. Apart from the plain RetryDelay table, the
 * tests run a whole AdsFixture: Wait moves the game on through retry delays, Pump handles queued
 * reports, and Surface.Close ends the ad on screen. Results are read from log lines, the public
 * counters and the recorded events. An ad must be shown and pumped before it is closed, and pumped
 * again before its count is read.
 */
using pelmora.managers;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.monetization;

[Collection(GameStateCollection.Name)]
public sealed class MaxInstancesTests
{
    /// <summary>
    /// The delay is 2 to the power of the attempt, with the exponent held at 6: attempt 3 gives 8
    /// seconds, attempts 7 and 40 both give 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void TheRetryDelayDoublesUpTo64Seconds(int attempt, float seconds) => Assert.Equal(seconds, MaxInstances.RetryDelay(attempt));

    [Fact]
    public void AfterThreeFailedLoadsInARowTheNextAttemptWaitsEightSeconds()
    {
        // Only the interstitial unit fails, and each try writes one loading line, so counting
        // lines counts attempts.
        using var fx = new AdsFixture(useMax: true, new LocalAdSettings { failUnits = new List<string> { "max-inter" } });
        const string loading = "Quorvat: Loading Max Inter...";
        Assert.Equal(1, fx.Lines(loading));
        // Retries fall at about 2, 6 and 14 seconds of game time. The waits add up to 2.1, 6.2,
        // 13.2 and 14.7, so the third check comes shortly before the fourth attempt and the last
        // shortly after it.
        fx.Wait(2.1f);
        Assert.Equal(2, fx.Lines(loading));
        fx.Wait(4.1f);
        Assert.Equal(3, fx.Lines(loading));
        Assert.Equal(3, fx.Max.interstitialRetryAttempt);
        fx.Wait(7f);
        Assert.Equal(3, fx.Lines(loading));
        fx.Wait(1.5f);
        Assert.Equal(4, fx.Lines(loading));
    }

    [Fact]
    public void ASuccessfulLoadResetsTheBackOff()
    {
        var settings = new LocalAdSettings { failUnits = new List<string> { "max-reward" } };
        using var fx = new AdsFixture(useMax: true, settings);
        fx.Wait(2.1f);
        // The first load and the retry after 2 seconds have both failed, so the next retry is 4
        // seconds away.
        Assert.Equal(2, fx.Max.rewardedRetryAttempt);
        Assert.False(fx.Ads.rewardedVideoAvailability);
        // The network works from this same settings object, so emptying the list lets the next
        // retry succeed.
        settings.failUnits.Clear();
        fx.Wait(4.1f);
        Assert.Equal(0, fx.Max.rewardedRetryAttempt);
        Assert.True(fx.Ads.rewardedVideoAvailability);
    }

    /// <summary>
    /// A milestone goes out only when a count lands exactly on it: from 9 interstitials the next
    /// sends both the 10 of its kind and the combined 10, while from 5 the sixth sends nothing. The
    /// combined count is the sum of both kinds, so 10 and 9 plus a rewarded video give 20.
    /// </summary>
    [Theory]
    // interstitials and rewarded videos already counted, the kind of the next completed ad → milestone events it sends
    [InlineData(4, 0, "inter", "af_inters_min_5")]
    [InlineData(5, 0, "inter", "")]
    [InlineData(9, 0, "inter", "af_inters_min_10 af_combined_min_10")]
    [InlineData(9, 0, "reward", "af_combined_min_10")]
    [InlineData(0, 4, "reward", "af_rewarded_min_5")]
    [InlineData(10, 9, "reward", "af_rewarded_min_10 af_combined_min_20")]
    [InlineData(19, 20, "inter", "af_inters_min_20 af_combined_min_40")]
    [InlineData(40, 39, "inter", "af_combined_min_80")]
    [InlineData(0, 4, "reward closed early", "")]
    public void CompletedAdsCountTowardsTheMilestones(int inters, int rewards, string next, string expected)
    {
        using var fx = new AdsFixture(useMax: true, timeShowInters: 0f);
        // The counters are set directly so that a single ad reaches the threshold, and the record
        // is cleared afterwards to hold only that ad's events.
        fx.Max.InterCount = inters;
        fx.Max.RewardCount = rewards;
        fx.Analytics.Clear();
        if (next == "inter") fx.Ads.ShowInter(() => { }, false);
        else fx.Ads.ShowReward(() => { });
        fx.Pump();
        // False closes a rewarded video before its end; it then earns no count and no milestone.
        fx.Surface.Close(next != "reward closed early");
        fx.Pump();
        Assert.Equal(expected, string.Join(" ", fx.Analytics.Names().FindAll(n => n.StartsWith("af_", StringComparison.Ordinal))));
        Assert.Equal(next == "inter" ? inters + 1 : inters, fx.Max.InterCount);
        Assert.Equal(next == "reward" ? rewards + 1 : rewards, fx.Max.RewardCount);
    }

    [Fact]
    public void APaidMaxAdIsReportedAsTheAdImpressionEventWithItsSixParameters()
    {
        using var fx = new AdsFixture(useMax: true);
        fx.Analytics.Clear();
        fx.Ads.ShowReward(() => { });
        // No close is needed: the impression is paid once the ad is displayed.
        fx.Pump();
        var impression = Assert.Single(fx.Analytics.Events().FindAll(e => e.Name == "ad_impression"));
        var p = impression.Parameters;
        // Compares names in order, which also makes the fixed indexes below valid: 3 is the value,
        // 4 the currency, 5 the source.
        Assert.Equal(new[] { "ad_platform", "ad_unit_name", "ad_format", "value", "currency", "ad_source" }, p.Select(x => x.Name));
        Assert.Equal(("AppLovin", "max-reward", "USD", LocalAdNetwork.Name), (p[0].Text, p[1].Text, p[4].Text, p[5].Text));
        Assert.True(p[3].Number > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReportsFromTheNetworksThreadAreHandledOnTheGameThread(bool useMax)
    {
        var store = new ThreadCheckingSettings();
        using var fx = new AdsFixture(useMax, store: store, timeShowInters: 0f);
        int game = Environment.CurrentManagedThreadId;
        // A precondition of the test: were the reports made on the game thread already, the checks
        // below would prove nothing.
        Assert.NotEqual(game, fx.Network.ReportThreadId);
        var threads = new List<int>();
        // Three rounds of one rewarded video and one interstitial give the six callbacks counted
        // below. The cooldown of 0 lets the interstitials follow one another at once.
        for (int round = 0; round < 3; round++)
        {
            fx.Ads.ShowReward(() => threads.Add(Environment.CurrentManagedThreadId));
            fx.Pump();
            fx.Surface.Close(true);
            fx.Pump();
            fx.Ads.ShowInter(() => threads.Add(Environment.CurrentManagedThreadId), false);
            fx.Pump();
            fx.Surface.Close(true);
            fx.Pump();
        }
        Assert.Equal(6, threads.Count);
        Assert.All(threads, t => Assert.Equal(game, t));
        // The lifetime counters are stored settings: written on the game thread too.
        Assert.Empty(store.ForeignWrites);
        // Only the Max path is checked for these counters; three completed ads of each kind must
        // have counted once each.
        if (useMax) Assert.Equal((3, 3), (fx.Max.InterCount, fx.Max.RewardCount));
    }
}
