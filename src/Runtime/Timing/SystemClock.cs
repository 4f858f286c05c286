/*
 * Counts seconds from its own construction with a Stopwatch, not the calendar time.
 */
using System.Diagnostics;

namespace Tallyrun.Runtime;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}
