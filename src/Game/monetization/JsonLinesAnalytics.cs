/*
 * Turns each analytics event into one JSON object and passes it to a JsonLinesFile, whose lock
 * keeps lines from different threads whole and which drops records after a failed write.
 */
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>The local analytics service: each event is a line of "analytics.jsonl" with its time, name and parameters.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile file;

    /// <summary>
    /// System.IO.Path is spelled out because this class's own Path property hides the short name.
    /// </summary>
    public JsonLinesAnalytics(string folder, Log log) => file = new JsonLinesFile(System.IO.Path.Combine(folder, FileName), log);

    public string Path => file.Path;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        var time = DateTime.UtcNow;
        file.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            // Without parameters the line still carries an empty "parameters" object, so every
            // record has the same three members.
            if (parameters != null)
            {
                for (int i = 0; i < parameters.Count; i++)
                {
                    var p = parameters[i];
                    // Integer is tried before Number; a parameter holding neither is written as
                    // text.
                    if (p.Integer is long n) w.WriteNumber(p.Name, n);
                    else if (p.Number is double d) w.WriteNumber(p.Name, d);
                    else w.WriteString(p.Name, p.Text);
                }
            }
            w.WriteEndObject();
        });
    }

    public void Dispose() => file.Dispose();
}
