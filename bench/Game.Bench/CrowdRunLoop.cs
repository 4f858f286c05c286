using System.Diagnostics;

namespace Tallyrun.Game.Bench;

/// <summary>
/// The crowd benchmark's frames run outside BenchmarkDotNet, so a profiler can be put on a plain process, with the
/// figures printed per iteration: time per frame, the median and the worst frame, and the bytes allocated split between frames that made new
/// objects (a "+1" gate copies a fighter) and the steady frames that made none, and the most contacts the physics
/// world held open. With LOOP_TRACE set, every frame that allocated is named; with ALLOC_TRACE, the types a frame
/// of hundreds of kilobytes allocated are sampled (see <see cref="AllocationSampler"/>).
/// </summary>
public static class CrowdRunLoop
{
    // With ALLOC_TRACE set, frames allocating more than this are broken down by type.
    private const long SampledFrom = 200_000;

    public static void Run(int iterations, int members)
    {
        using var sampler = AllocationSampler.FromEnvironment();
        var bench = new CrowdRunBenchmark { Members = members };
        bench.Setup();
        var world = bench.Runtime.World;
        bool trace = Environment.GetEnvironmentVariable("LOOP_TRACE") != null;
        var perFrame = new List<double>(iterations);
        var medians = new List<double>(iterations);
        var cpuTimes = new List<double>(iterations * CrowdRunBenchmark.FramesPerIteration);
        double worst = 0;
        int peakContacts = 0;
        long steadyFrames = 0, steadyBytes = 0, makingFrames = 0, makingBytes = 0, made = 0;
        for (int i = 0; i < iterations; i++)
        {
            bench.Reseat();
            long collectBefore = bench.CollectTicks;
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < CrowdRunBenchmark.FramesPerIteration; f++)
            {
                int objects = world.ObjectsCreated;
                int crowd = pelmora.managers.GameplayManager.Instance.playersList.Count;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (sampler != null) sampler.On = true;
                double cpu = CpuClock.ThreadMilliseconds();
                bench.Frame();
                cpuTimes.Add(CpuClock.ThreadMilliseconds() - cpu);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (sampler != null)
                {
                    sampler.On = false;
                    if (bytes > SampledFrom) sampler.Print($"frame {f} of iteration {i}");
                    else sampler.Clear();
                }
                peakContacts = Math.Max(peakContacts, bench.Runtime.Physics.ContactCount);
                int newObjects = world.ObjectsCreated - objects;
                if (trace && bytes > 0) Console.WriteLine($"  frame {f} of iteration {i}: crowd {crowd} -> {pelmora.managers.GameplayManager.Instance.playersList.Count}, {newObjects} objects made, {bytes} B");
                if (newObjects > 0)
                {
                    makingFrames++;
                    makingBytes += bytes;
                    made += newObjects;
                }
                else
                {
                    steadyFrames++;
                    steadyBytes += bytes;
                    if (bytes > 0 && trace) Console.WriteLine($"  steady frame {f} of iteration {i}: {bytes} B");
                }
            }
            watch.Stop();
            bench.IterationDone();
            double ms = watch.Elapsed.TotalMilliseconds / CrowdRunBenchmark.FramesPerIteration;
            double collectMs = Stopwatch.GetElapsedTime(0, bench.CollectTicks - collectBefore).TotalMilliseconds / CrowdRunBenchmark.FramesPerIteration;
            perFrame.Add(ms);
            medians.Add(bench.LastIteration.Median);
            worst = Math.Max(worst, bench.LastIteration.Worst);
            Console.WriteLine($"iteration {i}: {ms:F3} ms/frame ({collectMs:F3} of it the draw collect), median frame {bench.LastIteration.Median:F3} ms, worst frame {bench.LastIteration.Worst:F3} ms, crowd {pelmora.managers.GameplayManager.Instance.playersList.Count} at the end");
        }
        // The machine is shared: the quickest iterations say most about the code, the median about a typical frame.
        perFrame.Sort();
        medians.Sort();
        Console.WriteLine($"{members} members: fastest {perFrame[0]:F3} ms/frame, median {perFrame[perFrame.Count / 2]:F3} ms/frame over {iterations} iterations of {CrowdRunBenchmark.FramesPerIteration} frames");
        Console.WriteLine($"{members} members: median of the iterations' median frames {medians[medians.Count / 2]:F3} ms, worst frame of all {worst:F3} ms");
        Console.WriteLine($"{members} members: median frame in the game thread's processor time {CpuClock.Median(cpuTimes):F3} ms (time spent waiting for a processor left out)");
        Console.WriteLine($"steady frames (no new object): {steadyFrames}, {steadyBytes} B allocated in all");
        Console.WriteLine($"frames making objects: {makingFrames}, {made} objects made, {makingBytes} B allocated");
        Console.WriteLine($"most contacts open at once: {peakContacts}");
    }
}
