using pelmora.managers;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.monetization;

[Collection(GameStateCollection.Name)]
public sealed class RemoteConfigTests
{
    private const string Shipped = """{ "show_open_ads": true, "spam_inters": false, "time_show_inters": 30 }""";

    /// <summary>
    /// A manager with authored spam_inters true and a 45-second cooldown, fetched from the given files. The fetch's
    /// timeout runs on the wall clock; unless a test is about it, it is long enough for the busiest machine.
    /// </summary>
    private static (FirebaseManager manager, MemoryLogSink log) Fetch(string? content, string? data, int latencyMs = 0, float timeout = 120f)
    {
        FirebaseManager.ResetInstance();
        using var folders = new ServiceFolder();
        if (content != null) File.WriteAllText(Path.Combine(folders.Content, LocalRemoteConfig.FileName), content);
        if (data != null) File.WriteAllText(Path.Combine(folders.Data, LocalRemoteConfig.FileName), data);
        var log = new MemoryLogSink();
        var runtime = DataFixture.Runtime(log: log);
        var manager = runtime.CreateObject("FirebaseManager").AddComponent(new FirebaseManager
        {
            remoteConfig = new LocalRemoteConfig(folders.Content, folders.Data, runtime.Log, latencyMs),
            spamInters = true,
            timeShowInters = 45f,
            fetchTimeoutSeconds = timeout,
        });
        // The fetch ends by its timeout at the latest; this bound only catches one that never ends.
        var limit = DateTime.UtcNow.AddSeconds(timeout + 120);
        while (!manager.fetchDone && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            runtime.Step();
        }
        Assert.True(manager.fetchDone);
        FirebaseManager.ResetInstance();
        return (manager, log);
    }

    [Theory]
    // content file, data-folder file → show_open_ads, spam_inters, time_show_inters after the fetch
    [InlineData(Shipped, null, true, false, 30f)]
    [InlineData("""{ "show_open_ads": false, "spam_inters": true, "time_show_inters": 12.5 }""", null, false, true, 12.5f)]
    [InlineData(Shipped, """{ "time_show_inters": 0 }""", true, false, 0f)]
    [InlineData(Shipped, """{ "show_open_ads": false }""", false, false, 30f)]
    // A successful fetch without a key reads it as false or 0.
    [InlineData("""{ "show_open_ads": true }""", null, true, false, 0f)]
    [InlineData("{}", null, false, false, 0f)]
    // No file anywhere: the fetch fails and the authored values stay.
    [InlineData(null, null, true, true, 45f)]
    public void RemoteValuesPresentOrMissing(string? content, string? data, bool showOpenAds, bool spamInters, float cooldown)
    {
        var (m, _) = Fetch(content, data);
        Assert.Equal((showOpenAds, spamInters, cooldown), (m.showOpenAds, m.spamInters, m.timeShowInters));
    }

    [Theory]
    // content file, data-folder file → values, the member a warning names ("" for a whole file)
    [InlineData(Shipped, """{ "time_show_inters": "soon" }""", true, false, 30f, "time_show_inters")]
    [InlineData(Shipped, """{ "spam_inters": "yes" }""", true, false, 30f, "spam_inters")]
    [InlineData("""{ "time_show_inters": [1] }""", null, false, false, 45f, "time_show_inters")]
    [InlineData(Shipped, "{ not json", true, false, 30f, "")]
    [InlineData("[1, 2]", null, true, true, 45f, "")]
    public void MalformedRemoteValuesAreNamedAndKeepTheirValues(string content, string? data, bool showOpenAds, bool spamInters,
        float cooldown, string member)
    {
        var (m, log) = Fetch(content, data);
        Assert.Equal((showOpenAds, spamInters, cooldown), (m.showOpenAds, m.spamInters, m.timeShowInters));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(LocalRemoteConfig.FileName, warning);
        if (member.Length > 0) Assert.Contains("\"" + member + "\"", warning);
    }

    [Fact]
    public void AFetchThatOutlivesItsTimeoutChangesNothing()
    {
        // An answer ten minutes away cannot beat a timeout of a twentieth of a second, however the two timers are run.
        var (m, log) = Fetch("""{ "time_show_inters": 1 }""", null, latencyMs: 600_000, timeout: 0.05f);
        Assert.Equal(45f, m.timeShowInters);
        Assert.Contains(log.Lines, l => l.Message == "Fetch canceled.");
    }

    [Fact]
    public void TheShippedDefaultsHoldAllThreeKeys()
    {
        var values = new Dictionary<string, RemoteValue>();
        var path = Path.Combine(DataFixture.ShippedContent, LocalRemoteConfig.FileName);
        Assert.True(LocalRemoteConfig.Read(File.ReadAllText(path), path, values, new Log()));
        Assert.True(values[FirebaseManager.ShowOpenAdsKey].Boolean.HasValue);
        Assert.True(values[FirebaseManager.SpamIntersKey].Boolean.HasValue);
        Assert.True(values[FirebaseManager.TimeShowIntersKey].Number.HasValue);
    }

    [Theory]
    [InlineData(RemoteFetchStatus.Throttled, "Fetch throttled until ")]
    [InlineData(RemoteFetchStatus.Failure, "Fetch failed for unknown reason")]
    [InlineData(RemoteFetchStatus.Pending, "Latest Fetch call still pending.")]
    public void AnUnsuccessfulFetchOnlyLogs(RemoteFetchStatus status, string line)
    {
        FirebaseManager.ResetInstance();
        var log = new MemoryLogSink();
        var runtime = DataFixture.Runtime(log: log);
        var m = runtime.CreateObject("FirebaseManager").AddComponent(new FirebaseManager { timeShowInters = 45f });
        m.Apply(new RemoteFetchResult(status, DateTime.UtcNow, new Dictionary<string, RemoteValue> { ["time_show_inters"] = new(null, 1) }));
        FirebaseManager.ResetInstance();
        Assert.Equal(45f, m.timeShowInters);
        Assert.Contains(log.Lines, l => l.Message.StartsWith(line, StringComparison.Ordinal));
    }
}
