/*
 * Runs EndgameBattleBenchmark in blocks of FramesPerIteration on a single battle that Setup starts
 * and Keep sustains between blocks. Time is taken per block and bytes per frame, the latter split
 * by whether ObjectsCreated rose during the frame. The closing figures are drawn from the sorted
 * block averages and the totals over all blocks.
 */
using System.Diagnostics;
using pelmora.managers;

namespace Tallyrun.Game.Bench;

/// <summary>The battle benchmark's frames in a plain loop: time per frame, and the bytes the steady frames allocated.</summary>
public static class EndgameBattleLoop
{
    public static void Run(int iterations, int enemyKind = 0)
    {
        var bench = new EndgameBattleBenchmark { EnemyKind = enemyKind };
        bench.Setup();
        var world = bench.Runtime.World;
        var perFrame = new List<double>(iterations);
        long steadyFrames = 0, steadyBytes = 0, makingFrames = 0, makingBytes = 0;
        for (int i = 0; i < iterations; i++)
        {
            // Runs before the watch starts. It throws if the battle has ended or fewer than 70
            // members remain, and otherwise raises every fighter's hit points again.
            bench.Keep();
            // One watch spans the block, counter readings included, so the "worst" printed at the
            // end is the slowest block's average, not the slowest single frame.
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < EndgameBattleBenchmark.FramesPerIteration; f++)
            {
                int objects = world.ObjectsCreated;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                bench.Frame();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (world.ObjectsCreated > objects)
                {
                    if (Environment.GetEnvironmentVariable("LOOP_TRACE") != null)
                    {
                        var names = new List<string>();
                        var state = (objects, names);
                        // Picks out this frame's objects by taking ids to rise in step with
                        // ObjectsCreated: with 500 before the frame, ids from 501 up are listed.
                        // The state travels by ref because a static lambda can't capture locals.
                        world.Visit(ref state, static (Tallyrun.Runtime.SceneObject o, ref (int min, List<string> names) st) => { if (o.InstanceId > st.min) st.names.Add(o.Name); });
                        Console.WriteLine("  made: " + string.Join(", ", names));
                    }
                    makingFrames++;
                    makingBytes += bytes;
                }
                else
                {
                    steadyFrames++;
                    steadyBytes += bytes;
                }
            }
            watch.Stop();
            perFrame.Add(watch.Elapsed.TotalMilliseconds / EndgameBattleBenchmark.FramesPerIteration);
        }
        perFrame.Sort();
        var level = GameplayManager.Instance;
        Console.WriteLine($"battle of {level.playersList.Count} against {level.endgame.platforms[0].enemies.Count} of kind {enemyKind}: fastest {perFrame[0]:F3} ms/frame, " +
                          $"median {perFrame[perFrame.Count / 2]:F3} ms/frame, worst {perFrame[^1]:F3} ms/frame over {iterations} iterations of {EndgameBattleBenchmark.FramesPerIteration} frames");
        Console.WriteLine($"steady frames (no new object): {steadyFrames}, {steadyBytes} B allocated in all ({(steadyFrames > 0 ? steadyBytes / (double)steadyFrames : 0):F1} B/frame)");
        Console.WriteLine($"frames making objects: {makingFrames}, {makingBytes} B allocated");
    }
}
