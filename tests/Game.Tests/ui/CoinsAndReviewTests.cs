/*
 * Checks two features driven through a UiFixture: coins that fly across the UI and add their value
 * to the stored gold, and the in-app review request. The coin test reads the amounts off the coins
 * themselves, while the review test swaps in a fake service that counts calls.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class CoinsAndReviewTests
{
    [Fact]
    public void FlyingCoinsPayOnArrivalAndASeventhFindsNoFreeCoin()
    {
        var fx = new UiFixture(level: 1, gold: 0);
        Assert.Equal(6, fx.Ui.coincols.Count);
        Assert.All(fx.Ui.coincols, c => Assert.False(c.Owner.ActiveSelf));

        for (int i = 0; i < 7; i++) fx.Ui.SpawnCoinCol(new Vector3(0, 0, -30));
        Assert.All(fx.Ui.coincols, c => Assert.True(c.Owner.ActiveSelf));
        // Each coin carries 50 to 79 gold, so six total 300 to 474. The sum is taken in flight,
        // because its exact value is what the gold must equal after landing.
        int paid = fx.Ui.coincols.Sum(c => c.coin);
        Assert.InRange(paid, 6 * 50, 6 * 79);
        Assert.Equal(0, fx.Data.userData.Gold);

        fx.Wait(1.5f);

        Assert.Equal(paid, fx.Data.userData.Gold);
        Assert.All(fx.Ui.coincols, c => Assert.False(c.Owner.ActiveSelf));
    }

    private sealed class FakeReview : IInAppReview
    {
        public bool Fails;
        public int Requests, Launches;

        public Task<object?> RequestReviewFlow()
        {
            Requests++;
            // A null result stands for a failed request, which must stop the flow before the
            // launch.
            return Task.FromResult<object?>(Fails ? null : "info");
        }

        public Task LaunchReviewFlow(object info)
        {
            Assert.Equal("info", info);
            Launches++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Levels count from zero, so 1 is the second level; its failing row expects one request and no
    /// launch.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, 1)]
    [InlineData(1, true, 1, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(2, false, 0, 0)]
    public void TheReviewIsAskedForOnceOnTheSecondLevel(int level, bool fails, int requests, int launches)
    {
        var review = new FakeReview { Fails = fails };
        var fx = new UiFixture(level: level, configure: ui => ui._reviewManager = review);
        fx.Wait(0.2f);
        Assert.Equal(requests, review.Requests);
        Assert.Equal(launches, review.Launches);
        Assert.Null(fx.Ui._playReviewInfo);
    }
}
