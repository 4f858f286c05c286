/*
 * Covers the way into the game: the startup scene, the timed loading screen, the generic loader
 * component and the reduced rendering resolution. Tests open a scene in a SceneFixture and step
 * until the expected one is current, so durations are measured in simulated seconds and not real
 * time. Some use the shipped scenes, while the loader and resolution tests create just the
 * components they need.
 */
using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.scenes;

[Collection(GameStateCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void TheStartupSceneOpensTheLevelAfterTheLoadingBar()
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        var data = DataManager.Instance;
        var effects = EffectManager.Instance;
        Assert.NotNull(data);
        Assert.NotNull(effects);

        fx.StepUntilOpen("loading", 1f);
        var loader = fx.Runtime.World.FindComponent<UILoading>()!;
        fx.Wait(2f);
        Assert.Equal("loading", fx.Current);
        // Two seconds in, the bar must be partly filled; the wide range avoids tying the test to
        // an exact fill curve.
        Assert.InRange(loader.imgProgressBar.FillAmount, 0.3f, 0.9f);

        // StepUntilOpen counts only its own frames, so the 2 s already waited are added to get the
        // full loading time.
        float loading = 2f + fx.StepUntilOpen("gameplay", 3f);
        Assert.InRange(loading, 4f, 4.2f);

        Assert.Equal(new[] { "startup", "loading", "gameplay" }, fx.Opened);
        // Both managers must outlive two scene changes as the same instances.
        Assert.Same(data, DataManager.Instance);
        Assert.Same(effects, EffectManager.Instance);
        Assert.False(data!.IsDestroyed);
        Assert.Equal(Mode.Run, GameplayManager.Instance.mode);
        Assert.True(GameplayManager.MainMenu);
    }

    /// <summary>
    /// The count runs from loadFrom up to 1 in real proportion, so it lasts 1 - loadFrom seconds,
    /// and the switch waits for the longer of that and timeLoad. From 1 with 0.5 the time decides,
    /// giving 0.5 s; from 0.5 with 0 the count decides, also 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    public void TheLoaderSwitchesWhenBothItsCountAndItsEarliestTimeAreDone(float loadFrom, float timeLoad, float expected)
    {
        var fx = new SceneFixture();
        fx.Runtime.Scenes.Register("next", 7, rt => { });
        fx.Runtime.Scenes.Register("first", 6, rt =>
        {
            var bar = rt.UI.CreateCanvas("c").Owner.AddComponent(new Image { FillMethod = FillMethod.Horizontal });
            var progress = rt.CreateObject("bar").AddComponent(new pelmora.ui.ProgressBar { image = bar });
            rt.CreateObject("loader").AddComponent(new LoadingManager
            {
                loadFrom = loadFrom,
                timeLoad = timeLoad,
                loadTo = 0.8f,
                sceneLoad = "next",
                progressBar = progress,
            });
        });
        fx.Open("first");
        // Fetched before the switch, because the search would no longer find the bar once the next
        // scene has replaced this one.
        var fill = fx.Runtime.World.FindComponent<pelmora.ui.ProgressBar>()!.image;

        float took = fx.StepUntilOpen("next", 3f);
        Assert.InRange(took, expected, expected + 0.1f);
        // The bar went no further than just under 0.3 until the switch, which shows loadTo.
        Assert.Equal(0.8f, fill.FillAmount);
    }

    [Fact]
    public void ASlowBackgroundLoadKeepsTheFullBarUntilItIsDone()
    {
        var fx = new SceneFixture();
        // 300 frames are 6 s, longer than the roughly 4 s the bar takes, so the load finishes
        // last.
        fx.Runtime.Scenes.BackgroundLoadFrames = 300;
        fx.Open("startup");
        fx.StepUntilOpen("loading", 1f);
        var loader = fx.Runtime.World.FindComponent<UILoading>()!;

        fx.Wait(4.5f);
        Assert.Equal("loading", fx.Current);
        Assert.Equal(1f, loader.imgProgressBar.FillAmount);
        Assert.Equal(1f, loader.preValue);

        // 4.5 s have passed, so this limit reaches 6.5 s, just beyond the background load.
        fx.StepUntilOpen("gameplay", 2f);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 1081 × 0.75 = 810.75 gives 810, and 1921 × 0.75 =
    /// 1440.75 gives 1440.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1080, 2340, 540, 1170)]
    [InlineData(1f, 540, 960, 540, 960)]
    [InlineData(0.75f, 1081, 1921, 810, 1440)]
    public void TheRenderingResolutionIsAFractionOfTheScreen(float scale, int width, int height, int targetWidth, int targetHeight)
    {
        var fx = new SceneFixture();
        fx.Runtime.Screen.SetSize(width, height);
        var resolution = fx.Runtime.CreateObject("res").AddComponent(new AvoidMobileNativeResolution { overideScale = scale, perfectFps = 30 });

        fx.Runtime.Step();

        // The origin fields keep the screen size from before scaling.
        Assert.Equal((width, height), (resolution.originWidth, resolution.originHeight));
        Assert.Equal(new Vector2(targetWidth, targetHeight), fx.Runtime.Screen.Size);
        Assert.Equal(30, fx.Runtime.Time.TargetFrameRate);
    }
}
