/*
 * Plays castle fights one after another by calling CastleBattleBenchmark's methods directly. Setup
 * lays the first battle and LayBattle each later one; Frame then runs until a side is gone or
 * FightFrames is reached. Readings of objects, bytes and time bracket each frame, and a change in
 * ObjectsCreated decides which pair of totals takes its bytes. The byte and processor-time
 * counters belong to the calling thread, so work on other threads is absent from both.
 */
using System.Diagnostics;
using pelmora.managers;

namespace Tallyrun.Game.Bench;

/// <summary>
/// The castle battle's frames in a plain loop, one whole fight after another, with the figures printed per fight:
/// its length, the fastest, median and worst frame, and the bytes allocated on frames that made no new object
/// (steady frames) and on those that did (a missile or effect made for the first time, a defender sent out). With
/// LOOP_TRACE set, every steady frame that allocated is named.
/// </summary>
public static class CastleBattleLoop
{
    public static void Run(int fights, int members, int defenders)
    {
        var bench = new CastleBattleBenchmark { Members = members, Defenders = defenders };
        bench.Setup();
        var world = bench.Runtime.World;
        bool trace = Environment.GetEnvironmentVariable("LOOP_TRACE") != null;
        for (int fight = 0; fight < fights; fight++)
        {
            // Setup has already laid a battle, so fight 0 plays that one.
            if (fight > 0) bench.LayBattle();
            // Both lists get room for the longest fight, 2400 frames. The cpuTimes entry is added
            // before the closing byte reading, so a list growing there would be counted as the
            // frame's own allocation.
            var times = new List<double>(CastleBattleBenchmark.FightFrames);
            var cpuTimes = new List<double>(CastleBattleBenchmark.FightFrames);
            long steadyFrames = 0, steadyBytes = 0, makingFrames = 0, makingBytes = 0;
            var watch = new Stopwatch();
            while (bench.Fighting && bench.FightFrame < CastleBattleBenchmark.FightFrames)
            {
                int objects = world.ObjectsCreated;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                double cpu = CpuClock.ThreadMilliseconds();
                // Started last and stopped first, which keeps the other readings out of the wall
                // time.
                watch.Restart();
                bench.Frame();
                watch.Stop();
                cpuTimes.Add(CpuClock.ThreadMilliseconds() - cpu);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                times.Add(watch.Elapsed.TotalMilliseconds);
                if (world.ObjectsCreated != objects)
                {
                    makingFrames++;
                    makingBytes += bytes;
                }
                else
                {
                    steadyFrames++;
                    steadyBytes += bytes;
                    // The text built here allocates too, but after this frame's closing reading
                    // and before the next frame's opening one, so it enters neither.
                    if (trace && bytes > 0)
                        Console.WriteLine($"  steady frame {bench.FightFrame} of fight {fight}: {bytes} B, boss hit points {GameplayManager.Instance.castleArea?.bossController?.armor}, " +
                                          $"{GameplayManager.Instance.enemiesList.Count} enemies, {GameplayManager.Instance.playersList.Count} members");
                }
            }
            var level = GameplayManager.Instance;
            var castle = level.castleArea;
            // Sorted as a copy because Mean needs times in the order played to pick out the first
            // 60.
            var sorted = new List<double>(times);
            sorted.Sort();
            double total = 0;
            foreach (var t in times) total += t;
            Console.WriteLine($"fight {fight}: {times.Count} frames, {members} members against {defenders} defenders and a boss; " +
                              $"{level.playersList.Count} members left, {castle?.Report()}");
            Console.WriteLine($"  per frame: mean {total / Math.Max(1, times.Count):F3} ms, fastest {sorted[0]:F3} ms, median {sorted[sorted.Count / 2]:F3} ms, " +
                              $"worst {sorted[^1]:F3} ms; first 60 frames mean {Mean(times, 0, 60):F3} ms; median processor time {CpuClock.Median(cpuTimes):F3} ms");
            Console.WriteLine($"  steady frames (no new object): {steadyFrames}, {steadyBytes} B in all ({(double)steadyBytes / Math.Max(1, steadyFrames):F1} B per frame); " +
                              $"frames making objects: {makingFrames}, {makingBytes} B");
        }
    }

    /// <summary>
    /// The range is cut at the list's end: a fight of 45 frames asked for 60 gives the mean of 45,
    /// and an empty range gives 0.
    /// </summary>
    private static double Mean(List<double> times, int from, int count)
    {
        double sum = 0;
        int n = 0;
        for (int i = from; i < Math.Min(times.Count, from + count); i++, n++) sum += times[i];
        return n == 0 ? 0 : sum / n;
    }
}
