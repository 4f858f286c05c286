using pelmora.managers;
using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The whole game in one call: builds the configuration asset from the content builders and registers every
/// scene. Build 0 opens first and holds the long-lived managers; 1 is the loading screen; 2 is the Run-mode
/// level "gameplay"; 3 and 4 are the two special levels (Special, then Canon); "gameplay_canon" is a name for
/// the Canon level too.
/// </summary>
public static class GameContent
{
    public const string StartScene = SceneStartup.Name;

    /// <summary>The configuration over the content folder: fighters, bosses, track modules, fog colours; and the texts table.</summary>
    public static GameConfig BuildConfig(string contentRoot)
    {
        var config = new GameConfig
        {
            // Even levels under a clear sky blue, odd ones under a warm evening haze.
            fogColors = new List<Color> { new(0.55f, 0.78f, 0.95f), new(0.98f, 0.76f, 0.6f) },
        };
        FighterContent.Fill(config);
        TrackContent.Fill(config, contentRoot);
        OpponentContent.Fill(config);
        config.giftBoxPrefab = GiftBoxContent.GiftBox();
        // Every label of every scene reads its text from here; a broken table stops the start-up like any other.
        pelmora.ui.Localization.Table = pelmora.ui.LocalizationTable.Load(contentRoot);
        return config;
    }

    public static void Register(GameRuntime runtime) => Register(runtime, BuildConfig(runtime.Options.ContentRoot));

    public static void Register(GameRuntime runtime, GameConfig config)
    {
        Configure(runtime);
        var scenes = runtime.Scenes;
        scenes.Register(SceneStartup.Name, SceneStartup.BuildIndex, rt => SceneStartup.Build(rt, config));
        scenes.Register(SceneLoading.Name, SceneLoading.BuildIndex, SceneLoading.Build);
        scenes.Register(SceneGameplay.Name, SceneGameplay.BuildIndex, SceneGameplay.Build);
        scenes.Register(SceneSpecial.Name, SceneSpecial.BuildIndex, SceneSpecial.Build);
        scenes.Register(SceneCanon.Name, SceneCanon.BuildIndex, SceneCanon.Build);
        scenes.Register(SceneCanon.BonusName, SceneCanon.BonusBuildIndex, SceneCanon.Build);
    }

    /// <summary>What the game sets on a fresh runtime before anything is built: its layers and their matrix, and its inline icons.</summary>
    public static void Configure(GameRuntime runtime)
    {
        GameLayers.Define(runtime.Layers);
        InlineIcons.Apply(runtime.UI);
    }
}
