/*
 * Gives tests a DataManager that works on a settings store of their choice. Runtime builds a
 * configured GameRuntime around the store, Config supplies lists whose lengths bound what a record
 * may hold, and Create joins the two by adding the manager to a new object. A test that keeps its
 * store can build a second manager on it and so play a restart.
 */
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

/// <summary>Builds a runtime with a DataManager over the shipped content (or a test's own tables) and a GameConfig of placeholder templates.</summary>
internal static class DataFixture
{
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The lengths of the lists the shipped configuration builds, which the shipped tables index.</summary>
    public static ContentCounts ShippedCounts => shippedCounts.Value;

    /// <summary>
    /// Built on first use and then shared by later readers. A build that throws is remembered too,
    /// and a later read throws the same exception.
    /// </summary>
    private static readonly Lazy<ContentCounts> shippedCounts = new(() => ContentCounts.From(Tallyrun.Game.Authoring.GameContent.BuildConfig(ShippedContent)));

    /// <summary>
    /// Tests rely on the default lengths: 4 maps make 3 the last map index, and 13 kinds make 12
    /// the highest skin id. The argument kinds sizes characters while skins sizes mainCharacters,
    /// so changing one leaves the other as it was.
    /// </summary>
    public static GameConfig Config(int modules = 28, int specialModules = 18, int bosses = 4, int kinds = 13, int maps = 4,
        int swords = 3, int shields = 3, int skins = 13) => new()
    {
        modules = Templates("module", modules),
        specialModules = Templates("special", specialModules),
        specialModuleCastles = Templates("specialCastle", 1),
        bossPrefabs = Templates("boss", bosses),
        characters = Templates("character", kinds),
        moduleCastles = Templates("castle", maps),
        swordPrefabs = Templates("sword", swords),
        shieldPrefabs = Templates("shield", shields),
        mainCharacters = Enumerable.Range(0, skins).Select(_ => new MainCharacter()).ToList(),
    };

    private static List<Template> Templates(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Template(name + "_" + i, r => r.CreateObject(name + "_" + i))).ToList();

    /// <summary>
    /// Without a log argument the logger gets no sink here, so a test that checks warnings must
    /// pass its own.
    /// </summary>
    public static GameRuntime Runtime(ISettingsStore? settings = null, string? contentRoot = null, MemoryLogSink? log = null, int seed = 1, double frame = 0.02,
        string systemLanguage = "")
    {
        var logger = new Log();
        if (log != null) logger.AddSink(log);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(frame),
            Settings = settings ?? new MemorySettingsStore(),
            ContentRoot = contentRoot ?? ShippedContent,
            Log = logger,
            Seed = seed,
            SystemLanguage = systemLanguage,
        });
        GameContent.Configure(runtime);
        return runtime;
    }

    /// <summary>A fresh DataManager that becomes the instance, as the first scene's would.</summary>
    public static DataManager Create(GameRuntime runtime, GameConfig? config = null)
    {
        // An instance already in place wins over a new manager, so without the reset an earlier
        // test's manager would stay.
        DataManager.ResetInstance();
        return runtime.CreateObject("DataManager").AddComponent(new DataManager { gameConfig = config ?? Config() });
    }

    public static DataManager Create(ISettingsStore? settings = null, GameConfig? config = null) => Create(Runtime(settings), config);

    public static string Stored(DataManager manager) => manager.Runtime.Settings.GetString(DataManager.UserDataKey);
}
