/*
 * Checks event names from the call that causes them to the analytics record. Sent feeds the first
 * theory with Catalogue minus NotSentYet, Send turns each name into the tap, end of game or ad
 * call behind it, and the test then looks for that name among the recorded events. Two further
 * tests call the push operations on ads.Firebase directly and compare parameters as well,
 * flattened to text by Show. Ad reports come from the network's own thread, so the order in the ad
 * cases is act, Pump, then read. A new catalogue name needs either a case in Send or an entry in
 * NotSentYet.
 */
using pelmora.managers;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.ui;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>
/// The event names are a contract with the dashboards: every event of the catalogue, spelt exactly, against the
/// call that sends it, on a level at index 3 with no gold and the ad front on the local network.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsCatalogueTests
{
    /// <summary>Events whose senders come with screens not built yet; each must move to the table when its sender comes.</summary>
    private static readonly string[] NotSentYet = { "endrun_level_3", "rw_get_key", "RW_GiftBox", "RW_Tank" };

    /// <summary>The whole catalogue, with the level numbers of a level at index 3 and the map at 0.</summary>
    private static readonly string[] Catalogue =
    {
        "start_level_3", "win_level_3", "lose_level_3", "endrun_level_3", "win_map_0",
        "rw_buy_letter", "rw_+50% Attack", "rw_upgrade_attack", "rw_upgrade_hp", "rw_upgrade_incom", "rw_x3_money", "rw_get_key",
        "RW_GiftBox", "RW_Tank",
        "inters_ad_eligible", "inters_api_called", "inters_displayed", "rewarded_ad_eligible", "rewarded_api_called", "rewarded_displayed",
        "af_inters_min_5", "af_inters_min_10", "af_inters_min_20",
        "af_rewarded_min_5", "af_rewarded_min_10", "af_rewarded_min_20",
        "af_combined_min_10", "af_combined_min_20", "af_combined_min_40", "af_combined_min_60", "af_combined_min_80",
        "ad_impression", "screen_Lost",
    };

    /// <summary>
    /// Derived from the two arrays rather than listed again, so a name taken out of NotSentYet
    /// becomes a test case by itself. With 33 names in Catalogue and 4 waiting, it yields 29 rows.
    /// </summary>
    public static TheoryData<string> Sent()
    {
        var data = new TheoryData<string>();
        foreach (var name in Catalogue)
            if (Array.IndexOf(NotSentYet, name) < 0) data.Add(name);
        return data;
    }

    [Fact]
    public void EveryCatalogueEventIsEitherSentHereOrWaitsForItsScreen()
    {
        // Catches a misspelt waiting name, which would filter nothing out of Sent and so leave the
        // real event expected from a call that does not exist.
        foreach (var name in NotSentYet) Assert.Contains(name, Catalogue);
        // The sums must meet: 33 = 29 + 4. A name listed twice in NotSentYet would make the right
        // side 34 and fail here.
        Assert.Equal(Catalogue.Length, Sent().Count + NotSentYet.Length);
    }

    [Theory]
    [MemberData(nameof(Sent))]
    public void TheCatalogueEventIsSentByItsCall(string name)
    {
        // The UI comes first because the ads fixture joins its runtime; a tap on a menu button and
        // the ad it asks for then run in one game.
        var ui = new UiFixture(level: 3, gold: 0);
        // A cooldown of 0 lets the very first interstitial show at once instead of being held back
        // by the time since the last one.
        using var ads = new AdsFixture(useMax: true, timeShowInters: 0f, runtime: ui.Runtime);
        // These two are sent when an ad is requested from the network, which already happens while
        // the fixture starts up. Clearing the record would throw away the event being looked for,
        // so it is kept for them and emptied for the rest.
        bool atLoad = name is "inters_api_called" or "rewarded_api_called";
        if (!atLoad) ads.Analytics.Clear();
        Send(name, ui, ads);
        // Handles reports still queued by the action, such as the ones a rewarded ad makes when it
        // is shown; without it the names might not be recorded yet.
        ads.Pump();
        // Only presence is asked for, since one action may send several events: the ad that
        // completes af_combined_min_10 also completes af_inters_min_5.
        Assert.Contains(name, ads.Analytics.Names());
    }

    /// <summary>
    /// Performs the one action expected to send the name, and leaves the checking to the caller.
    /// Names that share an action share a case, and the milestone names are handled together in the
    /// default branch.
    /// </summary>
    private static void Send(string name, UiFixture ui, AdsFixture ads)
    {
        switch (name)
        {
            case "start_level_3": ui.Tap(UiFixture.PlayArea); break;
            case "win_level_3": ui.Ui.OnEndgame(true, 100); break;
            case "lose_level_3": ui.Ui.OnEndgame(false, 50); break;
            case "win_map_0": ui.Data.UpEndgameID(true); break;
            case "rw_buy_letter":
                ui.AddBoard();
                ui.Ui.ShowReadyBtn(true);
                ui.Ui.OnClick_BuyBtn();
                break;
            case "rw_+50% Attack": ui.Ui.OnClick_PowerUp(); break;
            case "rw_upgrade_attack": ui.Menu.OnClick_UpgradeAtk(); break;
            case "rw_upgrade_hp": ui.Menu.OnClick_UpgradeDef(); break;
            case "rw_upgrade_incom": ui.Menu.OnClick_UpgradeGold(); break;
            case "rw_x3_money":
                ui.Ui.OnEndgame(true, 100);
                ui.EndScreen.OnClick_Video();
                break;
            case "inters_ad_eligible" or "inters_displayed" or "inters_api_called":
                ads.Ads.ShowInter(() => { }, false);
                // The ad has to be on screen before it can be closed, and its reports are handled
                // in the pump.
                ads.Pump();
                ads.Surface.Close(true);
                break;
            // Showing the ad is enough for these, the paid impression included; no close is
            // needed.
            case "rewarded_ad_eligible" or "rewarded_displayed" or "rewarded_api_called" or "ad_impression":
                ads.Ads.ShowReward(() => { });
                break;
            // Pausing the runtime is how a player leaving the game is played here. The event goes
            // out because no game ad is up at that moment.
            case "screen_Lost": ads.Runtime.SetPaused(true); break;
            default:
                // Stops a catalogue name without a case of its own from being read as a milestone:
                // it fails here, with the name in the message, rather than in the parsing below.
                Assert.StartsWith("af_", name);
                // The milestone's count, one completed ad short of it.
                var parts = name.Split('_');
                // The last part is the threshold: "af_inters_min_20" splits into af, inters, min,
                // 20.
                int count = int.Parse(parts[^1]);
                bool rewarded = parts[1] == "rewarded";
                if (parts[1] == "combined")
                {
                    // Splits the total over both kinds so that only their sum is one short. For 10
                    // this gives 4 interstitials and 5 rewarded, 9 together, and the interstitial
                    // shown below makes it 10.
                    ads.Max.InterCount = count / 2 - 1;
                    ads.Max.RewardCount = count - count / 2;
                }
                else if (rewarded) ads.Max.RewardCount = count - 1;
                else ads.Max.InterCount = count - 1;
                // Combined milestones take the interstitial path too, which is why the split above
                // leaves the missing ad on that side.
                if (rewarded) ads.Ads.ShowReward(() => { });
                else ads.Ads.ShowInter(() => { }, false);
                ads.Pump();
                // Closing with true completes the ad, and only a completed ad moves the counter
                // over the threshold. The caller's pump then handles that report.
                ads.Surface.Close(true);
                break;
        }
    }

    public static TheoryData<string, string, string> Operations => new()
    {
        // operation, event, its parameters as name=value
        { "PushButtonBattleEvent", "Button_Battle", "" },
        { "PushUnlockStandEvent", "Unlock_Stand", "" },
        { "PushUnlockStandAdsEvent", "Unlock_Stand_Ads", "" },
        { "PushWinBattleEvent", "Win_level_Battle_7", "" },
        { "PushLoseBattleEvent", "Lose_level_Battle_7", "" },
        { "PushEventLevelStart", "level_start", "level=7" },
        { "PushEventLevelPassed", "level_passed", "level=7" },
        { "PushEventLevelFailed", "level_failed", "level=7" },
        { "PushBtnX3Event", "btn_X3", "" },
        { "PushScreenLostEvent", "screen_Lost", "" },
        { "PushEventShowInter", "show_interstitial_ads", "placement=Inter" },
        { "PushEventShowRewarded", "show_rewarded_ads", "placement=Rewarded" },
        { "PushEventShowOpenAds", "show_opened_ads", "placement=OpenAds" },
    };

    /// <summary>
    /// Calls one push operation on an emptied record and expects exactly one event, with the given
    /// name and parameters. An operation added to the table needs its own arm in the switch: the
    /// last arm takes whatever is not listed, and such a row would fail on the name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachNamedOperationSendsItsEventWithItsParameters(string operation, string name, string parameters)
    {
        using var ads = new AdsFixture(useMax: true);
        ads.Analytics.Clear();
        var f = ads.Firebase;
        Action call = operation switch
        {
            "PushButtonBattleEvent" => f.PushButtonBattleEvent,
            "PushUnlockStandEvent" => f.PushUnlockStandEvent,
            "PushUnlockStandAdsEvent" => f.PushUnlockStandAdsEvent,
            "PushWinBattleEvent" => () => f.PushWinBattleEvent(7),
            "PushLoseBattleEvent" => () => f.PushLoseBattleEvent(7),
            "PushEventLevelStart" => () => f.PushEventLevelStart(7),
            "PushEventLevelPassed" => () => f.PushEventLevelPassed(7),
            "PushEventLevelFailed" => () => f.PushEventLevelFailed(7),
            "PushBtnX3Event" => f.PushBtnX3Event,
            "PushScreenLostEvent" => f.PushScreenLostEvent,
            "PushEventShowInter" => f.PushEventShowInter,
            "PushEventShowRewarded" => f.PushEventShowRewarded,
            _ => f.PushEventShowOpenAds,
        };
        call();
        // Single also rules out a second event sent alongside the expected one.
        var sent = Assert.Single(ads.Analytics.Events());
        Assert.Equal(name, sent.Name);
        Assert.Equal(parameters, string.Join(",", sent.Parameters.Select(Show)));
    }

    /// <summary>
    /// Both counters run separately: calls alternate, yet each kind reports at its own 5, 10 and
    /// 15. With one shared counter the fifth call would already be the third interstitial one.
    /// </summary>
    [Fact]
    public void TheImpdauEventsGoOnEveryFifthCallWithTheCount()
    {
        using var ads = new AdsFixture(useMax: true);
        ads.Analytics.Clear();
        for (int i = 0; i < 15; i++)
        {
            ads.Firebase.PushEventImpdauInter();
            ads.Firebase.PushEventImpdauReward();
        }
        // These two must add nothing to the record, as the exact list below has room for the six
        // counted events only.
        ads.Firebase.PushStartLevelEvent();
        ads.Firebase.PushWinLevelEvent();
        var sent = ads.Analytics.Events().ConvertAll(e => e.Name + ":" + string.Join(",", e.Parameters.Select(Show)));
        Assert.Equal(new[]
        {
            "impdau_inter_passed:ImpdauPassed=5", "impdau_reward_passed:ImpdauPassed=5",
            "impdau_inter_passed:ImpdauPassed=10", "impdau_reward_passed:ImpdauPassed=10",
            "impdau_inter_passed:ImpdauPassed=15", "impdau_reward_passed:ImpdauPassed=15",
        }, sent);
    }

    /// <summary>
    /// Takes the first value that is set, in the order integer, number, text, so a level of 7 reads
    /// "level=7" and a placement reads "placement=Inter".
    /// </summary>
    private static string Show(AnalyticsParameter p) => p.Name + "=" + (p.Integer?.ToString() ?? p.Number?.ToString() ?? p.Text);
}
