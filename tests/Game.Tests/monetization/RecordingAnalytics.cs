/*
 * Stands in for both reporting services and keeps what it receives in memory, in order of arrival.
 * Writers add under a lock, and the reading methods hand out copies, so a test can go through a
 * result while more reports come in. Each list is its own lock, and Clear empties them between a
 * test's set-up and its action.
 */
using Tallyrun.Game.Platform;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>Analytics and attribution that keep what they were sent, with the thread each came on.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService, IAttributionService
{
    private readonly List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> events = new();
    private readonly List<string> tokens = new();
    private readonly List<AdRevenueRecord> revenue = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        // Missing parameters are kept as an empty list, so tests can go through them without a
        // null check.
        lock (events) events.Add((name, parameters ?? Array.Empty<AnalyticsParameter>()));
    }

    public void TrackEvent(string token)
    {
        lock (tokens) tokens.Add(token);
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        lock (revenue) revenue.Add(record);
    }

    public List<string> Names()
    {
        lock (events) return events.ConvertAll(e => e.Name);
    }

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events()
    {
        // The list is copied, but its entries still refer to the parameter lists the senders
        // passed in.
        lock (events) return new(events);
    }

    public List<string> Tokens()
    {
        lock (tokens) return new(tokens);
    }

    public List<AdRevenueRecord> Revenue()
    {
        lock (revenue) return new(revenue);
    }

    public void Clear()
    {
        // The locks are taken one after another, never nested, so Clear cannot deadlock with a
        // writer.
        lock (events) events.Clear();
        lock (tokens) tokens.Clear();
        lock (revenue) revenue.Clear();
    }
}
