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
    private int frame;
    private double instancedTotal, singleTotal;
    private int instancedCalls, singleCalls, instances;

    private DrawBenchmarkDriver(int figures) => this.figures = figures;

    public static void Attach(WindowHost host, int figures)
    {
        var driver = new DrawBenchmarkDriver(figures);
        host.Renderer.Instancing = true;
        host.FrameEnded += driver.OnFrameEnded;
    }

    private void OnFrameEnded(WindowHost host)
    {
        frame++;
        var renderer = host.Renderer;
        bool measuring = frame > WarmUpFrames && frame <= WarmUpFrames + MeasuredFrames
                         || frame > 2 * WarmUpFrames + MeasuredFrames;
        if (renderer.Instancing)
        {
            if (measuring) { instancedTotal += host.LastFrameMilliseconds; instancedCalls = renderer.LastDrawCalls; instances = renderer.LastInstances; }
            if (frame == WarmUpFrames + MeasuredFrames) renderer.Instancing = false;
        }
        else
        {
            if (measuring) { singleTotal += host.LastFrameMilliseconds; singleCalls = renderer.LastDrawCalls; }
            if (frame == 2 * (WarmUpFrames + MeasuredFrames)) Report(host);
        }
    }

    private void Report(WindowHost host)
    {
        double instanced = instancedTotal / MeasuredFrames, single = singleTotal / MeasuredFrames;
        Console.WriteLine($"draw benchmark: {figures} figures, {instances} renderers, viewport {host.Viewport.Width}x{host.Viewport.Height}");
        Console.WriteLine($"  instanced:         {instanced,8:0.00} ms/frame ({instancedCalls} draw calls)");
        Console.WriteLine($"  one call per mesh: {single,8:0.00} ms/frame ({singleCalls} draw calls)");
        Console.WriteLine($"  instanced is {single / instanced:0.0}x faster");
        host.Runtime.Quit();
    }
}
