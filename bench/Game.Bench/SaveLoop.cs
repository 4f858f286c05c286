using System.Diagnostics;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// What a save costs the game thread: the shipped game's record over the real settings file in a fresh folder, and
/// frames in which the crowd picks up one coin or several. Timed per frame is everything the game thread does for
/// those coins: the record's setter and the hand-over at the end of the frame. Printed: median, 90th percentile and
/// worst time per frame, and the bytes allocated on the game thread over all frames after the warm-up.
/// </summary>
public static class SaveLoop
{
    public static void Run(int frames, int coinsPerFrame)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tallyrun-saveloop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new Log();
        var store = new FileSettingsStore(Path.Combine(folder, DataPaths.SettingsFileName), log);
        try
        {
            var runtime = new GameRuntime(new RuntimeOptions
            {
                Clock = new SteppedClock(1.0 / 60.0),
                Settings = store,
                Log = log,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            });
            GameContent.Register(runtime);
            runtime.Scenes.LoadNow(runtime.Scenes.Find("startup")!);
            var data = DataManager.Instance;

            // Long enough for the methods of a save to reach their last tier: a recompile allocates, and is not a save's cost.
            int warm = Math.Max(frames, 1000);
            var times = new double[frames];
            long bytes = 0;
            double setters = 0;
            bool trace = Environment.GetEnvironmentVariable("LOOP_TRACE") != null;
            for (int f = -warm; f < frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int c = 0; c < coinsPerFrame; c++) data.AddGold(1);
                long set = Stopwatch.GetTimestamp();
                EndOfFrame(store);
                long end = Stopwatch.GetTimestamp();
                double us = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f < 0) continue;
                setters += Stopwatch.GetElapsedTime(start, set).TotalMicroseconds;
                if (trace && (allocated > 0 || us > 100))
                    Console.WriteLine($"  frame {f}: {us:F1} µs (setters {Stopwatch.GetElapsedTime(start, set).TotalMicroseconds:F1} µs), {allocated} B");
                times[f] = us;
                bytes += allocated;
                // A frame at 60 Hz leaves the writer time to finish, as a game would.
                Thread.Sleep(1);
            }
            Array.Sort(times);
            Console.WriteLine($"save of {coinsPerFrame} coin(s) per frame, {frames} frames: median {times[frames / 2]:F1} µs, " +
                              $"p90 {times[frames * 9 / 10]:F1} µs, worst {times[frames - 1]:F1} µs; {bytes} B allocated on the game thread " +
                              $"({(double)bytes / frames:F1} B/frame); of the mean {times.Average():F1} µs the record's setters take {setters / frames:F1} µs");
        }
        finally
        {
            store.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What the runtime does for the store at the end of a frame.</summary>
    private static void EndOfFrame(FileSettingsStore store) => store.Commit();
}
