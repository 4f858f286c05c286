using System.Diagnostics;
using BenchmarkDotNet.Running;
using Tallyrun.Game.Bench;

// "--loop N [members]" runs the crowd benchmark's frames outside BenchmarkDotNet for N iterations and prints the
// figures of each, so a profiler can be attached to a plain process.
if (args.Length >= 2 && args[0] == "--loop")
{
    var bench = new CrowdRunBenchmark { Members = args.Length >= 3 ? int.Parse(args[2]) : 1_000 };
    bench.Setup();
    int iterations = int.Parse(args[1]);
    var perFrame = new List<double>(iterations);
    for (int i = 0; i < iterations; i++)
    {
        bench.Reseat();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < CrowdRunBenchmark.FramesPerIteration; f++) bench.Frame();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        perFrame.Add(watch.Elapsed.TotalMilliseconds / CrowdRunBenchmark.FramesPerIteration);
        Console.WriteLine($"iteration {i}: {watch.Elapsed.TotalMilliseconds / CrowdRunBenchmark.FramesPerIteration:F3} ms/frame, {bytes / CrowdRunBenchmark.FramesPerIteration} B/frame");
    }
    // The machine is shared: the quickest iterations say most about the code, the median about a typical frame.
    perFrame.Sort();
    Console.WriteLine($"{bench.Members} members: fastest {perFrame[0]:F3} ms/frame, median {perFrame[perFrame.Count / 2]:F3} ms/frame over {iterations} iterations");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
