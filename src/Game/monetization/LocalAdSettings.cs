using System.Text.Json;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>
/// The knobs of the local ad network, read from "ad_network.json" beside the saved game. A missing file gives
/// the defaults; a damaged one, or a member of the wrong kind or out of range, is named in a warning and that
/// value keeps its default.
/// </summary>
public sealed class LocalAdSettings
{
    public const string FileName = "ad_network.json";

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double fillRate = 1.0;

    /// <summary>How long a load takes before its outcome is reported, in milliseconds.</summary>
    public int latencyMs = 400;

    /// <summary>Units that never fill, to try the move to the next tier.</summary>
    public List<string> failUnits = new();

    /// <summary>The number of first shows that fail to display.</summary>
    public int failShows;

    /// <summary>A player who wants no ads: nothing ever fills.</summary>
    public bool noFill;

    /// <summary>How long a full-screen card counts down before it can be closed (or, rewarded, before it pays).</summary>
    public float cardSeconds = 5f;

    /// <summary>Seed of the fill draws, so a run with a partial fill rate repeats.</summary>
    public int seed = 1;

    /// <summary>A card of this kind ("interstitial", "rewarded", "app_open") put up at start, to see how it looks; it pays nothing.</summary>
    public string? preview;

    public static LocalAdSettings Load(string? folder, Log log)
    {
        var settings = new LocalAdSettings();
        if (folder == null) return settings;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return settings;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); the ad network uses its defaults.");
            return settings;
        }
        settings.Read(text, path, log);
        return settings;
    }

    /// <summary>Reads the members of <paramref name="text"/> over the defaults; <paramref name="source"/> names it in warnings.</summary>
    public void Read(string text, string source, Log log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            log.Warning($"{source}: not valid JSON ({e.Message}); the ad network uses its defaults.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: expected an object of settings; the ad network uses its defaults.");
                return;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "fillRate":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var rate) && rate >= 0 && rate <= 1) fillRate = rate;
                        else Bad(log, source, member.Name, "a number from 0 to 1", fillRate);
                        break;
                    case "latencyMs":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var ms) && ms >= 0 && ms <= 60_000) latencyMs = ms;
                        else Bad(log, source, member.Name, "a whole number of milliseconds from 0 to 60000", latencyMs);
                        break;
                    case "failShows":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= 0) failShows = n;
                        else Bad(log, source, member.Name, "a whole number from 0", failShows);
                        break;
                    case "noFill":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) noFill = v.GetBoolean();
                        else Bad(log, source, member.Name, "true or false", noFill);
                        break;
                    case "cardSeconds":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var s) && s >= 0 && s <= 60) cardSeconds = (float)s;
                        else Bad(log, source, member.Name, "a number of seconds from 0 to 60", cardSeconds);
                        break;
                    case "seed":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var seedValue)) seed = seedValue;
                        else Bad(log, source, member.Name, "a whole number", seed);
                        break;
                    case "preview":
                        if (v.ValueKind == JsonValueKind.String && v.GetString() is "interstitial" or "rewarded" or "app_open") preview = v.GetString();
                        else Bad(log, source, member.Name, "\"interstitial\", \"rewarded\" or \"app_open\"", "none");
                        break;
                    case "failUnits":
                        if (!ReadUnits(v, out var units)) Bad(log, source, member.Name, "a list of unit ids", "[]");
                        else failUnits = units;
                        break;
                    default:
                        log.Warning($"{source}: unknown member \"{member.Name}\" is ignored.");
                        break;
                }
            }
        }
    }

    private static bool ReadUnits(JsonElement v, out List<string> units)
    {
        units = new List<string>();
        if (v.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return false;
            units.Add(item.GetString()!);
        }
        return true;
    }

    private static void Bad(Log log, string source, string member, string expected, object kept) =>
        log.Warning($"{source}: member \"{member}\" should be {expected}; it keeps its default ({kept}).");
}
