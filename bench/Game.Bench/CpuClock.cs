using System.Runtime.InteropServices;

namespace Tallyrun.Game.Bench;

/// <summary>
/// The processor time the calling thread has had. On a machine shared with other builds a frame's wall-clock time
/// also holds the time the thread waited for a processor; this leaves that out, so two builds can be compared.
/// </summary>
public static class CpuClock
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time of this thread, or NaN where the clock is not there (not Linux).</summary>
    public static double ThreadMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
