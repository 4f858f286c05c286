/*
 * Exercises the merge board: how the crowd fills the cells, how a dragged fighter settles, merges
 * or goes back, and when the hint gives way to the ready button. Each test builds an
 * EndgameFixture, brings a crowd of chosen size to the board with ToBoard, then acts through Drag
 * or on the cells directly. Results are read from the cell tiers, Board.Merges and playersList.
 * UIManager.Instance is shared static state, so the class sits in the GameStateCollection, whose
 * classes xUnit does not run in parallel with one another.
 */
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class MergeBoardTests
{
    [Fact]
    public void TheCrowdWalksOntoTheCellsInJoinOrderAndOnlyAsManyAsThereAreCells()
    {
        var fx = new EndgameFixture();
        fx.ToBoard(30);

        var crowd = fx.Level.playersList;
        // Thirty members meet 25 cells: members 0 to 24 each turn Free on the cell with their own
        // index, while 25 to 29 find no place and stay in Run.
        for (int i = 0; i < 25; i++)
        {
            Assert.True(fx.Cell(i).hasCharacter, "cell " + i + " is empty");
            Assert.Same(crowd[i].Owner, fx.Cell(i).character);
            Assert.Equal(State.Free, crowd[i].state);
        }
        for (int i = 25; i < 30; i++) Assert.Equal(State.Run, crowd[i].state);
        Assert.True(UIManager.Instance.readyBtn.ActiveSelf);
    }

    /// <summary>A fighter of tier <paramref name="mover"/> dragged from cell 0 onto cell 1 (tier <paramref name="target"/>, −1 for none).</summary>
    [Theory]
    [InlineData(0, -1, -1, 0, 0)]
    [InlineData(0, 0, -1, 1, 1)]
    [InlineData(2, 2, -1, 3, 1)]
    [InlineData(0, 1, 0, 1, 0)]
    [InlineData(3, 0, 3, 0, 0)]
    [InlineData(12, 12, -1, 12, 1)]
    public void ADropMovesOntoAFreeCellMergesEqualTiersAndRefusesOthers(int mover, int target, int sourceAfter, int targetAfter, int merges)
    {
        var fx = new EndgameFixture();
        // A target of −1 brings only one fighter, which leaves cell 1 empty for the drop.
        fx.ToBoard(target < 0 ? 1 : 2);
        int crowd = fx.Level.playersList.Count;
        fx.SetTier(0, mover);
        if (target >= 0) fx.SetTier(1, target);

        fx.Drag(fx.Cell(0), fx.Cell(1));

        // Tier −1 stands for an empty cell. Two tier 2 fighters leave −1 and 3, while two of tier
        // 12 still merge but stay at 12.
        Assert.Equal(sourceAfter, fx.Tier(0));
        Assert.Equal(targetAfter, fx.Tier(1));
        Assert.Equal(merges, fx.Board.Merges);
        // A merge uses up one fighter, so the crowd shrinks by exactly the number of merges.
        Assert.Equal(crowd - merges, fx.Level.playersList.Count);
        // A fighter that slid back stands on its own cell again.
        if (sourceAfter >= 0) Assert.Equal(fx.Cell(0).Transform.Position.X, fx.Cell(0).character!.Transform.Position.X, 2);
    }

    [Fact]
    public void DroppedBackOnItsOwnCellAFighterStaysAndNothingMerges()
    {
        var fx = new EndgameFixture();
        fx.ToBoard(2);
        fx.Drag(fx.Cell(1), fx.Cell(1));
        Assert.Equal(0, fx.Tier(1));
        Assert.Equal(0, fx.Tier(0));
        Assert.Equal(0, fx.Board.Merges);
        Assert.Equal(2, fx.Level.playersList.Count);
    }

    /// <summary>
    /// Two fighters of different tiers sent to one empty cell before either arrives: the first settles, the second is
    /// not merged across tiers (nor lost) but goes back to its cell.
    /// </summary>
    [Fact]
    public void TheDropTargetIsDecidedWhenTheSlideEnds()
    {
        var fx = new EndgameFixture();
        fx.ToBoard(2);
        fx.SetTier(1, 2);
        var target = fx.Cell(7);

        // Both fighters are sent off before any time passes, so cell 7 is still empty for each.
        // The second argument is the cell the fighter came from, which is where b must end up
        // again.
        var a = fx.Cell(0).RemoveCharacter()!;
        target.AddCharacter(a, fx.Cell(0));
        var b = fx.Cell(1).RemoveCharacter()!;
        target.AddCharacter(b, fx.Cell(1));
        fx.Scene.Wait(0.6f);

        Assert.Equal(0, fx.Tier(7));
        Assert.Equal(2, fx.Tier(1));
        Assert.Same(b, fx.Cell(1).character);
        Assert.Equal(0, fx.Board.Merges);
        Assert.Equal(2, fx.Level.playersList.Count);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }

    [Fact]
    public void OnTheFirstLevelTheHintWaitsForAMergeBeforeReady()
    {
        var fx = new EndgameFixture(level: 0);
        fx.ToBoard(2);
        var ui = UIManager.Instance;
        Assert.True(fx.Board.tut!.ActiveSelf);
        Assert.False(ui.readyBtn.ActiveSelf);
        Assert.False(ui.buyBtn.Owner.ActiveSelf);

        fx.Drag(fx.Cell(1), fx.Cell(0));

        Assert.Equal(1, fx.Tier(0));
        Assert.False(fx.Board.tut.ActiveSelf);
        Assert.True(ui.readyBtn.ActiveSelf);
    }

    [Fact]
    public void OnTheFirstLevelASingleFighterGetsReadyAtOnce()
    {
        var fx = new EndgameFixture(level: 0);
        // A lone fighter has no partner to merge with, so waiting for a merge would block the
        // level.
        fx.ToBoard(1);
        Assert.False(fx.Board.tut!.ActiveSelf);
        Assert.True(UIManager.Instance.readyBtn.ActiveSelf);
    }
}
