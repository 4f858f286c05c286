using System.Diagnostics.Tracing;
using System.Globalization;

namespace Tallyrun.Game.Bench;

/// <summary>
/// What a frame allocated, by type: the runtime's allocation ticks (one about every 100 KB allocated, naming the
/// type of the object that crossed the mark) summed while <see cref="On"/> is set. A sample, not a count, so it
/// only says something about frames that allocate hundreds of kilobytes or more. Switched on by ALLOC_TRACE in the
/// plain loops.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private const int AllocationTickEvent = 10;

    private readonly Dictionary<string, long> byType = new();

    /// <summary>Whether allocation ticks arriving now are counted.</summary>
    public volatile bool On;

    public static AllocationSampler? FromEnvironment() =>
        Environment.GetEnvironmentVariable("ALLOC_TRACE") != null ? new AllocationSampler() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || amount < 0) return;
        string name = e.Payload[type] as string ?? "?";
        long bytes = Convert.ToInt64(e.Payload[amount], CultureInfo.InvariantCulture);
        lock (byType) byType[name] = byType.GetValueOrDefault(name) + bytes;
    }

    /// <summary>Prints the types sampled since the last call, most bytes first, and starts again.</summary>
    public void Print(string title)
    {
        // The runtime hands its events over a moment later, on a thread of its own.
        Thread.Sleep(1_000);
        lock (byType)
        {
            Console.WriteLine("  allocated in " + title + ", by type (sampled):");
            foreach (var (type, bytes) in byType.OrderByDescending(kv => kv.Value).Take(20))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {bytes / 1e6,7:F2} MB {type}"));
            byType.Clear();
        }
    }

    /// <summary>Forgets what was sampled.</summary>
    public void Clear()
    {
        lock (byType) byType.Clear();
    }
}
