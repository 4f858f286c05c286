using System.Text.Json;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.monetization;

public sealed class LocalServiceFileTests
{
    [Fact]
    public void AnalyticsEventsAreAppendedOneLineEachWithTimeNameAndParameters()
    {
        using var folder = new ServiceFolder();
        // Disposed before the second writer opens the same file, as when the game is closed and
        // started again.
        using (var analytics = new JsonLinesAnalytics(folder.Data, new Log()))
        {
            analytics.LogEvent("start_level_0");
            analytics.LogEvent("level_start", new[] { AnalyticsParameter.Of("level", 3) });
        }
        // The second run must add to the file, not start it over; the count of three lines below
        // depends on that.
        using (var again = new JsonLinesAnalytics(folder.Data, new Log()))
            again.LogEvent("show_rewarded_ads", new[] { AnalyticsParameter.Of("placement", "Rewarded"), AnalyticsParameter.Of("value", 0.5) });
        var lines = JsonLinesFile.ReadLines(Path.Combine(folder.Data, JsonLinesAnalytics.FileName));
        Assert.Equal(3, lines.Count);
        var docs = lines.ConvertAll(l => JsonDocument.Parse(l).RootElement);
        Assert.Equal(new[] { "start_level_0", "level_start", "show_rewarded_ads" }, docs.ConvertAll(d => d.GetProperty("name").GetString()));
        // Read back as a number: parameters keep their JSON type, so 3 and 0.5 are not quoted
        // while "Rewarded" is.
        Assert.Equal(3, docs[1].GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal("Rewarded", docs[2].GetProperty("parameters").GetProperty("placement").GetString());
        Assert.Equal(0.5, docs[2].GetProperty("parameters").GetProperty("value").GetDouble());
        Assert.True(docs[0].GetProperty("time").TryGetDateTime(out _));
    }

    [Fact]
    public void EachLineIsOnDiskAsSoonAsItIsLogged()
    {
        using var folder = new ServiceFolder();
        using var analytics = new JsonLinesAnalytics(folder.Data, new Log());
        // The writer is still open when the file is read, so a line held in a buffer until
        // disposal would be missing and fail the test.
        analytics.LogEvent("btn_X3");
        // Read while the writer still holds the file, as a crash right now would leave it.
        Assert.Single(JsonLinesFile.ReadLines(analytics.Path));
    }

    [Fact]
    public void AnUnwritableAnalyticsFileGivesOneWarningAndTheGameGoesOn()
    {
        using var folder = new ServiceFolder();
        // A folder where the file should be: it cannot be opened for writing.
        Directory.CreateDirectory(Path.Combine(folder.Data, JsonLinesAnalytics.FileName));
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var analytics = new JsonLinesAnalytics(folder.Data, log);
        // Five events against one warning: the failure is reported once, and later events are
        // dropped without an exception or another line.
        for (int i = 0; i < 5; i++) analytics.LogEvent("screen_Lost");
        var warning = Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(JsonLinesAnalytics.FileName, warning);
    }

    /// <summary>
    /// Both kinds of record share one file in the order of the calls, told apart by their members:
    /// the first line has "event", the second "adRevenue" with its placement and revenue.
    /// </summary>
    [Fact]
    public void AdRevenueRecordsGoToTheAttributionFile()
    {
        using var folder = new ServiceFolder();
        using (var attribution = new JsonLinesAttribution(folder.Data, new Log()))
        {
            attribution.TrackEvent("inters_ad_eligible");
            attribution.TrackAdRevenue(new AdRevenueRecord("admob_sdk", 0.012, "USD", "admob", "inter-ad"));
        }
        var lines = JsonLinesFile.ReadLines(Path.Combine(folder.Data, JsonLinesAttribution.FileName));
        var record = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("inters_ad_eligible", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
        Assert.Equal(("admob_sdk", "inter-ad", 0.012), (record.GetProperty("adRevenue").GetString(), record.GetProperty("placement").GetString(),
            record.GetProperty("revenue").GetDouble()));
    }

    /// <summary>
    /// Covers one valid file and the ways a file can be wrong: a value out of range, a wrong type,
    /// a member name in the wrong case, JSON cut short, and JSON that is not an object. For
    /// example, a fillRate of 2 gives one warning containing "fillRate" in quotes, and the setting
    /// keeps its default.
    /// </summary>
    [Theory]
    // file text → the member a warning names ("" for the whole file), and the settings that result
    [InlineData("""{ "fillRate": 0.5, "latencyMs": 10, "noFill": true, "failUnits": ["a"], "failShows": 2, "cardSeconds": 3 }""", null)]
    [InlineData("""{ "fillRate": 2 }""", "fillRate")]
    [InlineData("""{ "latencyMs": "slow" }""", "latencyMs")]
    [InlineData("""{ "noFill": "please" }""", "noFill")]
    [InlineData("""{ "failUnits": [1, 2] }""", "failUnits")]
    [InlineData("""{ "cardSeconds": -1 }""", "cardSeconds")]
    [InlineData("""{ "fillrate": 0.5 }""", "fillrate")]
    [InlineData("""{ "fillRate": """, "")]
    [InlineData("""[true]""", "")]
    public void AMalformedAdNetworkFileIsNamedWithItsMemberAndKeepsTheDefaults(string text, string? member)
    {
        using var folder = new ServiceFolder();
        File.WriteAllText(Path.Combine(folder.Data, LocalAdSettings.FileName), text);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var settings = LocalAdSettings.Load(folder.Data, log);
        var defaults = new LocalAdSettings();
        if (member == null)
        {
            // A valid file must log nothing at all, not merely no warning.
            Assert.Empty(sink.Lines);
            Assert.Equal((0.5, 10, true, 2, 3f), (settings.fillRate, settings.latencyMs, settings.noFill, settings.failShows, settings.cardSeconds));
            Assert.Equal(new[] { "a" }, settings.failUnits);
            return;
        }
        var warning = Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(LocalAdSettings.FileName, warning);
        // The quotes matter: they tie the warning to the member itself. For a whole-file error
        // there is no member to look for, and the file name is enough.
        if (member.Length > 0) Assert.Contains("\"" + member + "\"", warning);
        // Each faulty file sets one member at most, so the settings must equal the defaults
        // throughout.
        Assert.Equal((defaults.fillRate, defaults.latencyMs, defaults.noFill, defaults.cardSeconds), (settings.fillRate, settings.latencyMs, settings.noFill, settings.cardSeconds));
        Assert.Empty(settings.failUnits);
    }

    /// <summary>
    /// The amount depends on the unit and the format alone, so two calls agree. It is above zero,
    /// and for one unit a rewarded ad earns more than a banner, whichever format the row names.
    /// </summary>
    [Theory]
    [InlineData("unit-a", AdFormat.Rewarded)]
    [InlineData("unit-b", AdFormat.Interstitial)]
    [InlineData("unit-c", AdFormat.Banner)]
    public void RevenueIsMadeUpButTheSameForAUnitEveryTime(string unit, AdFormat format)
    {
        long first = LocalAdNetwork.RevenueMicros(unit, format);
        Assert.Equal(first, LocalAdNetwork.RevenueMicros(unit, format));
        Assert.True(first > 0);
        Assert.True(LocalAdNetwork.RevenueMicros(unit, AdFormat.Rewarded) > LocalAdNetwork.RevenueMicros(unit, AdFormat.Banner));
    }
}
