using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>The shipped start-up with the outside services set: their fronts come with the first scene and stay.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ServicesStartupTests
{
    [Fact]
    public void TheFrontsComeWithTheFirstSceneAndOutliveEveryLoad()
    {
        AdsController.ResetInstance();
        FirebaseManager.ResetInstance();
        AppOpenAdManager.ResetInstance();
        Singleton<AppOpenAdLauncher>.ClearInstance();
        var analytics = new RecordingAnalytics();
        using var network = new LocalAdNetwork(new LocalAdSettings { latencyMs = 0, preview = "rewarded" }, new Tallyrun.Runtime.Log());
        PlatformServices.Current = new PlatformServices
        {
            AdNetwork = network,
            Analytics = analytics,
            Attribution = analytics,
            RemoteConfig = new LocalRemoteConfig(DataFixture.ShippedContent, null, new Tallyrun.Runtime.Log()),
        };
        try
        {
            var fx = new SceneFixture();
            fx.Open(GameContent.StartScene);
            fx.Runtime.Step();
            var card = fx.Runtime.World.FindComponent<AdCardView>();
            Assert.NotNull(card);
            // A card put up while the first scene was being built is still up once the scene is made.
            Assert.True(card!.card.ActiveInHierarchy);
            card.Close(false);
            fx.StepUntilOpen("gameplay", 20f);
            Assert.NotNull(AdsController.instance);
            Assert.True(AdsController.instance!.useMax);
            Assert.NotNull(FirebaseManager.Instance);
            Assert.False(card.IsDestroyed);
            // The fetch ends by its own timeout; this bound, well past it, only catches one that never ends.
            var limit = DateTime.UtcNow.AddSeconds(FirebaseManager.Instance!.fetchTimeoutSeconds + 120);
            while (!FirebaseManager.Instance!.fetchDone && DateTime.UtcNow < limit)
            {
                Thread.Sleep(1);
                fx.Runtime.Step();
            }
            Assert.True(FirebaseManager.Instance.fetchDone);
            Assert.Equal(30f, FirebaseManager.Instance.timeShowInters);
        }
        finally
        {
            PlatformServices.Current = null;
            AdsController.ResetInstance();
            FirebaseManager.ResetInstance();
            AppOpenAdManager.ResetInstance();
            Singleton<AppOpenAdLauncher>.ClearInstance();
        }
    }
}
