/*
 * Checks what GameContent.Configure sets up on a new GameRuntime: which layer pairs collide, which
 * numbers the layer names map to, and which icon comes first among the inline sprites.
 */
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

public class StartUpTests
{
    /// <summary>
    /// One row per unordered pair is enough, because the body asks in both orders; a rule entered
    /// for only one direction fails the second assertion.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.Default, true)]
    [InlineData(Layers.Default, 31, true)]
    [InlineData(GameLayers.IgnoreCollision, GameLayers.Ground, true)]
    [InlineData(GameLayers.IgnoreCollision, Layers.Default, false)]
    [InlineData(GameLayers.IgnoreCollision, GameLayers.IgnoreCollision, false)]
    [InlineData(GameLayers.IgnoreCollision, Layers.IgnoreRaycast, false)]
    [InlineData(GameLayers.Ground, GameLayers.Ground, true)]
    [InlineData(GameLayers.Ground, Layers.Default, true)]
    public void EveryPairMeetsExceptIgnoreCollisionWhichMeetsOnlyGround(int a, int b, bool meet)
    {
        var runtime = new GameRuntime();
        GameContent.Configure(runtime);
        Assert.Equal(meet, runtime.Layers.Collides(a, b));
        Assert.Equal(meet, runtime.Layers.Collides(b, a));
    }

    [Fact]
    public void TheGameNamesItsLayersAndPutsTheCoinFirstAmongTheInlineIcons()
    {
        var runtime = new GameRuntime();
        // The state before Configure is pinned first, so the later assertions prove that Configure
        // made the change. An unknown layer name gives -1.
        Assert.Equal(-1, runtime.Layers.IndexOf("Ground"));
        Assert.Equal(UiIcon.None, runtime.UI.InlineSprite(0));
        GameContent.Configure(runtime);
        Assert.Equal(GameLayers.Ground, runtime.Layers.IndexOf("Ground"));
        Assert.Equal(GameLayers.IgnoreCollision, runtime.Layers.IndexOf("IgnoreCollision"));
        Assert.Equal(UiIcon.Coin, runtime.UI.InlineSprite(0));
    }
}
