/*
 * Writes two kinds of record to one file through a shared JsonLinesFile; a reader tells them apart
 * by whether a line has an "event" or an "adRevenue" member.
 */
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>The local attribution service: event tokens and ad-revenue records, a line each, in "attribution.jsonl".</summary>
public sealed class JsonLinesAttribution : IAttributionService, IDisposable
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile file;

    /// <summary>
    /// Nothing is opened here: the first Append opens the file, so an unwritable folder shows up
    /// only then, as a warning.
    /// </summary>
    public JsonLinesAttribution(string folder, Log log) => file = new JsonLinesFile(System.IO.Path.Combine(folder, FileName), log);

    public string Path => file.Path;

    public void TrackEvent(string token)
    {
        // Taken before Append waits for the file's lock, so it marks the call rather than the
        // write.
        var time = DateTime.UtcNow;
        file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("event", token);
        });
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        var time = DateTime.UtcNow;
        file.Append(w =>
        {
            w.WriteString("time", time);
            // This member holds the revenue's source; the amount is in "revenue".
            w.WriteString("adRevenue", record.Source);
            w.WriteNumber("revenue", record.Revenue);
            w.WriteString("currency", record.Currency);
            w.WriteString("network", record.Network);
            w.WriteString("placement", record.Placement);
        });
    }

    public void Dispose() => file.Dispose();
}
