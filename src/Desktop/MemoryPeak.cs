using System.Diagnostics;

namespace Tallyrun.Desktop;

/// <summary>
/// The process's memory over the run: the working set now, and the largest it has been (the kernel's high-water
/// mark where there is one, else the largest sample).
/// </summary>
internal sealed class MemoryPeak
{
    private long peak;
    private long now;

    public long NowMegabytes => now >> 20;
    public long PeakMegabytes => Math.Max(peak, HighWaterMark()) >> 20;

    public void Sample()
    {
        now = Environment.WorkingSet;
        peak = Math.Max(peak, now);
    }

    private static long HighWaterMark()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
