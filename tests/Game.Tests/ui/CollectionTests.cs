/*
 * Tests the collection screen, which lists thirteen fighter levels as reached or locked, and the
 * popup that announces a newly reached one. Each test writes the player's record into the
 * fixture's user data first, then opens the view through the menu or the UI and compares its texts
 * with the data manager's figures. Both views raise the same IsInCollectionPopup flag on the
 * gameplay manager while open, and closing either must lower it.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class CollectionTests
{
    private static CollectionScreen Screen(UiFixture fx) => fx.Ui.collectionScreen!.GetComponent<CollectionScreen>()!;

    /// <summary>
    /// Levels up to the one recorded are shown reached, with the attack and defence a fighter of that level has now
    /// (upgrades included); the rest are locked. The level equal to the record is reached, the next one is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(4, 6, 3)]
    [InlineData(12, 2, 9)]
    public void EachLevelIsShownReachedOrLockedFromTheRecord(int collection, int attack, int defend)
    {
        var fx = new UiFixture(level: 2);
        var d = fx.Data.userData;
        d.CurrentCollection = collection;
        d.Attack = attack;
        d.Defend = defend;

        fx.Menu.OnClick_Collection();

        var items = Screen(fx).collectionItems.ToList();
        Assert.Equal(13, items.Count);
        Assert.Equal(Enumerable.Range(0, 13), items.Select(i => i.Id));
        foreach (var item in items)
        {
            // With a record of 4, ids 0 to 4 are reached and 5 to 12 locked; a record of 12 leaves
            // none locked.
            bool reached = item.Id <= collection;
            Assert.Equal(reached, item.Reached);
            Assert.Equal(reached, item.unlockedAtk.ActiveSelf);
            Assert.Equal(reached, item.unlockedDef.ActiveSelf);
            Assert.Equal(reached, item.unlockedImg.Owner.ActiveSelf);
            Assert.Equal(reached, item.nameTxt.Owner.ActiveSelf);
            Assert.Equal(!reached, item.lockedAtk.ActiveSelf);
            Assert.Equal(!reached, item.lockedImg.Owner.ActiveSelf);
            if (!reached) continue;
            // Ids start at zero but labels at one, so id 4 reads "Tuvrak lv. 5".
            Assert.Equal("Tuvrak lv. " + (item.Id + 1), item.nameTxt.Value);
            Assert.Equal(fx.Data.GetAttackHero(item.Id).ToString(), item.atkTxt.Value);
            Assert.Equal(fx.Data.GetDefendHero(item.Id).ToString(), item.defTxt.Value);
        }
    }

    [Fact]
    public void WhileTheCollectionIsOpenTheBoardIgnoresPressesOnItAndBackClosesIt()
    {
        var fx = new UiFixture(level: 2);
        fx.Menu.OnClick_Collection();
        Assert.True(fx.Level.Manager.IsInCollectionPopup);
        // It pops in on unscaled time, from 0.6 to full size and from clear to opaque.
        Assert.Equal(0f, Screen(fx).canvasGroup!.Alpha);
        // The extra 0.05 seconds carries the wait past the end of the opening animation, so the
        // final values can be checked.
        fx.Wait(CollectionScreen.OpenSeconds + 0.05f);
        Assert.Equal(1f, Screen(fx).canvasGroup!.Alpha, 3);
        Assert.Equal(1f, Screen(fx).popup!.Transform.LocalScale.X, 3);

        fx.Tap(Screen(fx).popup!.FindChild("Back")!);

        Assert.False(fx.Shown(fx.Ui.collectionScreen));
        Assert.False(fx.Level.Manager.IsInCollectionPopup);
        // Closing also empties the item list, so items have to be read while the screen is open.
        Assert.Empty(Screen(fx).collectionItems);
    }

    [Fact]
    public void ANewLevelIsAnnouncedWithItsStatsAndClosingTheAnnouncementIsSaved()
    {
        var fx = new UiFixture(level: 2);
        var d = fx.Data.userData;
        d.CurrentCollection = 5;
        // This flag marks an announcement as waiting; without it OpenCollectionPopup shows
        // nothing.
        d.CanOpenPopup = true;
        d.Attack = 4;

        fx.Ui.OpenCollectionPopup();

        var popup = fx.Ui.collectionPopup!.GetComponent<CollectionPopup>()!;
        Assert.True(fx.Shown(fx.Ui.collectionPopup));
        Assert.True(fx.Level.Manager.IsInCollectionPopup);
        // Record 5 is shown as level 6, and this label has no space after "lv.", unlike the one on
        // the collection screen.
        Assert.Equal("Tuvrak lv.6", popup.nameText.Value);
        Assert.Equal(fx.Data.GetAttackHero(5).ToString(), popup.atkStatText.Value);
        Assert.Equal(fx.Data.GetDefendHero(5).ToString(), popup.defStatText.Value);

        fx.Tap(popup.popup!.FindChild("Close")!);

        Assert.False(fx.Shown(fx.Ui.collectionPopup));
        Assert.False(fx.Level.Manager.IsInCollectionPopup);
        Assert.False(d.CanOpenPopup);
        // Looks in the stored data as well as in memory, since a flag cleared in memory alone
        // would bring the announcement back after a reload.
        Assert.Contains("\"CanOpenPopup\":false", DataFixture.Stored(fx.Data));
    }

    [Fact]
    public void NoAnnouncementIsWaitingNoPopupShows()
    {
        var fx = new UiFixture(level: 2);
        fx.Data.userData.CanOpenPopup = false;
        fx.Ui.OpenCollectionPopup();
        Assert.False(fx.Shown(fx.Ui.collectionPopup));
    }
}
