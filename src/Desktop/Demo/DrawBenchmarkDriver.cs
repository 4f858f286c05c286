using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// Times the same scene drawn both ways in one run: instanced batches, then one draw call per renderer. Each
/// way gets a warm-up, then a measured stretch; the figures go to standard output and the run ends.
/// </summary>
internal sealed class DrawBenchmarkDriver
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    private readonly int figures;
    private readonly double[] instancedFrames = new double[MeasuredFrames];
    private readonly double[] singleFrames = new double[MeasuredFrames];
    private double instancedSubmit, singleSubmit, instancedCollect, singleCollect;
    private long instancedBytes, singleBytes, lastBytes;
    private TimeSpan measuredFrom, instancedCpu, singleCpu;
    private double mainFrom, instancedMain, singleMain;
    private int frame;
    private int instancedCalls, singleCalls, instances, culled, tooSmall;
    private long triangles;

    private DrawBenchmarkDriver(int figures) => this.figures = figures;

    public static void Attach(WindowHost host, int figures)
    {
        var driver = new DrawBenchmarkDriver(figures);
        // The first round must start instanced, since OnFrameEnded chooses which set of figures to
        // fill by this flag.
        host.Renderer.Instancing = true;
        host.FrameEnded += driver.OnFrameEnded;
    }

    private void OnFrameEnded(WindowHost host)
    {
        frame++;
        var renderer = host.Renderer;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long allocated = bytes - lastBytes;
        lastBytes = bytes;
        const int Round = WarmUpFrames + MeasuredFrames;
        int inRound = (frame - 1) % Round - WarmUpFrames;
        // The processor time of every thread (the GL driver draws on several) is the work a frame costs, which a
        // busy machine hides less than it does the wall-clock time.
        if (inRound == -1)
        {
            measuredFrom = CpuTime();
            mainFrom = MainThreadMilliseconds();
        }
        if (renderer.Instancing)
        {
            if (inRound >= 0)
            {
                instancedFrames[inRound] = host.LastFrameMilliseconds;
                instancedSubmit += renderer.LastDrawMilliseconds;
                instancedCollect += renderer.LastCollectMilliseconds;
                instancedBytes += allocated;
                instancedCalls = renderer.LastDrawCalls;
                instances = renderer.LastInstances;
                culled = renderer.LastCulled;
                tooSmall = renderer.LastTooSmall;
                triangles = renderer.LastTriangles;
            }
            if (frame == Round)
            {
                instancedCpu = CpuTime() - measuredFrom;
                instancedMain = MainThreadMilliseconds() - mainFrom;
                renderer.Instancing = false;
            }
        }
        else
        {
            if (inRound >= 0)
            {
                singleFrames[inRound] = host.LastFrameMilliseconds;
                singleSubmit += renderer.LastDrawMilliseconds;
                singleCollect += renderer.LastCollectMilliseconds;
                singleBytes += allocated;
                singleCalls = renderer.LastDrawCalls;
            }
            if (frame == 2 * Round)
            {
                singleCpu = CpuTime() - measuredFrom;
                singleMain = MainThreadMilliseconds() - mainFrom;
                Report(host);
            }
        }
    }

    private void Report(WindowHost host)
    {
        double instanced = Mean(instancedFrames), single = Mean(singleFrames);
        Console.WriteLine($"draw benchmark: {figures} figures, {instances + culled + tooSmall} renderers ({culled} outside the view, {tooSmall} too small to see), viewport {host.Viewport.Width}x{host.Viewport.Height}");
        Console.WriteLine($"  drawn: {instances} renderers, {triangles} triangles a frame");
        double instancedDraw = instancedSubmit / MeasuredFrames, singleDraw = singleSubmit / MeasuredFrames;
        Console.WriteLine($"  instanced:         {instanced,8:0.00} ms/frame (median {Median(instancedFrames),6:0.00}, worst {Worst(instancedFrames),6:0.00}, drawing {instancedDraw,6:0.00} of which grouping {instancedCollect / MeasuredFrames,5:0.00}) {instancedCalls} draw calls");
        Console.WriteLine($"  one call per mesh: {single,8:0.00} ms/frame (median {Median(singleFrames),6:0.00}, worst {Worst(singleFrames),6:0.00}, drawing {singleDraw,6:0.00} of which grouping {singleCollect / MeasuredFrames,5:0.00}) {singleCalls} draw calls");
        Console.WriteLine($"  processor time per frame, all threads: {instancedCpu.TotalMilliseconds / MeasuredFrames:0.00} ms instanced, {singleCpu.TotalMilliseconds / MeasuredFrames:0.00} ms one call per mesh");
        if (instancedMain >= 0 && singleMain >= 0)
            Console.WriteLine($"  processor time per frame, the drawing thread: {instancedMain / MeasuredFrames:0.00} ms instanced, {singleMain / MeasuredFrames:0.00} ms one call per mesh");
        Console.WriteLine($"  instanced is {single / instanced:0.0}x faster a frame, {singleDraw / instancedDraw:0.0}x faster drawing");
        Console.WriteLine($"  allocated per frame: {instancedBytes / MeasuredFrames} bytes instanced, {singleBytes / MeasuredFrames} bytes one call per mesh");
        host.Runtime.Quit();
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        for (int i = 0; i < values.Length; i++) sum += values[i];
        return sum / values.Length;
    }

    private static TimeSpan CpuTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// The processor time of this thread, which runs the driver's vertex work and hands the triangles to its
    /// raster threads: on a software GL, the frame's bottleneck. Read from Linux's own account of the thread; −1
    /// elsewhere.
    /// </summary>
    private static double MainThreadMilliseconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The fields after the command name (which may hold spaces, so it is skipped by its closing bracket):
            // state is the first, user and system time in clock ticks the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            // Linux counts them a hundred a second whatever the kernel's own tick.
            return ticks * 1000.0 / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    private static double Worst(double[] values)
    {
        double worst = 0;
        for (int i = 0; i < values.Length; i++) worst = Math.Max(worst, values[i]);
        return worst;
    }

    /// <summary>Other programs on the machine show up as the odd slow frame; the median shrugs those off.</summary>
    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's frames in the order they were recorded. With 300
        // values it picks index 150, the upper of the two middle ones.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
