/*
 * Checks that the skin shop shows what the player's record says and writes back what the player
 * picks. Shop fills the record with owned, offered and worn ids and only then opens the screen;
 * Looks turns the entries into one letter each, in list order, so a whole shop compares as one
 * string. The tests then tap entries, play or abandon a video, or leave the shop, and read the
 * record and the letters again.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.monetization;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class SkinShopTests
{
    private static UiFixture Shop(int[] owned, int[] offered, int worn, AdsFixture? ads = null)
    {
        var fx = new UiFixture(level: 2);
        var d = fx.Data.userData;
        // The arrays are copied into new lists, so skins added during a test do not touch the
        // test's own data. All three values must be set before the screen opens, because the
        // entries are filled from them.
        d.UnlockedSkinIds = new List<int>(owned);
        d.CanUnlockSkinIds = new List<int>(offered);
        d.CurrentSkinId = worn;
        fx.Ui.OnSkinScreen();
        fx.Runtime.Step();
        return fx;
    }

    private static SkinScreen Screen(UiFixture fx) => fx.Ui.skinScreen!.GetComponent<SkinScreen>()!;

    /// <summary>
    /// First throws when no entry has the id, so a wrong id fails here and not as a tap on nothing.
    /// </summary>
    private static SkinItem Item(UiFixture fx, int id) => Screen(fx).skinItems.First(i => i.this_id == id);

    /// <summary>One letter per entry: L locked, U unlockable by video, O owned, S owned and worn.</summary>
    private static string Looks(UiFixture fx) => string.Concat(Screen(fx).skinItems.Select(i => i.Shown switch
    {
        SkinItem.Look.Locked => 'L',
        SkinItem.Look.Unlockable => 'U',
        SkinItem.Look.Owned => 'O',
        _ => 'S',
    }));

    /// <summary>
    /// Sixteen entries from the record; the shop offers the lowest kind not owned for a video (a stored offer
    /// stands). Entries past the thirteen kinds, and kinds neither owned nor offered, are locked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new int[0], 0, "SULLLLLLLLLLLLLL")]
    [InlineData(new[] { 0, 3 }, new int[0], 3, "OULSLLLLLLLLLLLL")]
    [InlineData(new[] { 0, 1 }, new[] { 7 }, 0, "SOLLLLLULLLLLLLL")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, new int[0], 12, "OOOOOOOOOOOOSLLL")]
    public void EachEntryShowsWhatTheRecordSays(int[] owned, int[] offered, int worn, string looks)
    {
        var fx = Shop(owned, offered, worn);
        Assert.Equal(16, Screen(fx).skinItems.Count);
        // With 0 and 3 owned and 3 worn, kind 1 is the lowest not owned and gets the U: "OULS" and
        // then locked. With a stored offer of 7, kind 2 stays locked although it is the lowest
        // free one. With all thirteen owned nothing is offered, and the last three stay L.
        Assert.Equal(looks, Looks(fx));
        foreach (var item in Screen(fx).skinItems)
        {
            var look = item.Shown;
            // An entry on offer can be pressed as well, because the press is what starts its
            // video.
            bool pressable = look != SkinItem.Look.Locked;
            Assert.Equal(pressable, item.unlocked.ActiveSelf);
            Assert.Equal(pressable, item.btn.ReceivesPointer);
            // For a locked entry the marks inside are not checked, since their parent object is
            // off.
            if (!pressable) continue;
            Assert.Equal(look == SkinItem.Look.Selected, item.selected.ActiveSelf);
            Assert.Equal(look != SkinItem.Look.Selected, item.unselected.ActiveSelf);
            Assert.Equal(look == SkinItem.Look.Unlockable, item.videolock.ActiveSelf);
            Assert.Equal(look == SkinItem.Look.Unlockable ? 0.5f : 1f, item.icon.Alpha);
        }
    }

    [Fact]
    public void TappingAnOwnedSkinWearsItSavesItAndMovesTheMarkAlone()
    {
        var fx = Shop(new[] { 0, 2, 5 }, new int[0], 0);

        fx.Tap(Item(fx, 5).Owner);

        Assert.Equal(5, fx.Data.userData.CurrentSkinId);
        Assert.Contains("\"CurrentSkinId\":5", DataFixture.Stored(fx.Data));
        // Entry 0 goes from S to O and entry 5 from O to S; the offer on 1 stays as it was.
        Assert.Equal("OUOLLSLLLLLLLLLL", Looks(fx));
        // Counts marks that can really be seen, so a mark left on under a hidden parent does not
        // matter.
        Assert.Single(Screen(fx).skinItems, i => i.selected.ActiveInHierarchy);
    }

    [Fact]
    public void ALockedEntryTakesNoPress()
    {
        var fx = Shop(new[] { 0 }, new int[0], 0);
        fx.Tap(Item(fx, 9).Owner);
        Assert.Equal(0, fx.Data.userData.CurrentSkinId);
        Assert.Equal("SULLLLLLLLLLLLLL", Looks(fx));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOfferedSkinIsOwnedAndWornOnlyWhenItsVideoPaid(bool watched)
    {
        var fx = Shop(new[] { 0 }, new int[0], 0);
        using var ads = new AdsFixture(useMax: true, runtime: fx.Runtime);
        ads.Wait(0.5f);

        // Only skin 0 is owned, so 1 is the one on offer, and the tap must bring up a video card
        // and not hand over the skin.
        fx.Tap(Item(fx, 1).Owner);
        ads.Pump();
        Assert.NotNull(ads.Surface.Card);
        // The flag says whether the video was seen to its end. If not, the skin stays on offer and
        // 0 stays worn.
        ads.Surface.Close(watched);
        ads.Pump();

        var d = fx.Data.userData;
        Assert.Equal(watched ? 1 : 0, d.CurrentSkinId);
        Assert.Equal(watched, d.UnlockedSkinIds.Contains(1));
        Assert.Equal(!watched, d.CanUnlockSkinIds.Contains(1));
        // Refreshed after the grant: the next kind is not offered until the shop opens again.
        Assert.Equal(watched ? "OSLLLLLLLLLLLLLL" : "SULLLLLLLLLLLLLL", Looks(fx));
    }

    [Fact]
    public void LeavingTheShopReturnsItsEntriesToThePoolAndTheNextOpeningTakesThemAgain()
    {
        var fx = Shop(new[] { 0 }, new int[0], 0);
        // ToList takes a copy, because leaving the shop empties the screen's own list.
        var first = Screen(fx).skinItems.ToList();

        Screen(fx).OnClick_Back();
        Assert.Empty(Screen(fx).skinItems);
        Assert.All(first, i => Assert.False(i.Owner.ActiveSelf));
        Assert.True(fx.Menu.Owner.ActiveSelf);

        fx.Ui.OnSkinScreen();
        // Sorted by instance id on both sides, since the pool may hand the same entries back in
        // another order.
        Assert.Equal(first.OrderBy(i => i.Owner.InstanceId), Screen(fx).skinItems.OrderBy(i => i.Owner.InstanceId));
    }
}
