/*
 * Tests the queue through which other threads hand work to the game loop. Actions are enqueued on
 * GameRuntime.MainThread and run only when Step is called, on the thread that calls it. One test
 * checks thread, timing and order with four producers; the other checks re-entrant queueing and an
 * action that throws.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class MainThreadQueueTests
{
    /// <summary>
    /// Records which thread ran the tick, giving the test something to compare the queued actions
    /// with.
    /// </summary>
    private sealed class Probe : Component
    {
        public int TickThread;
        protected internal override void OnTick() => TickThread = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void ActionsQueuedFromOtherThreadsRunOnTheGameThreadInTheNextFrameInOrder()
    {
        var rt = new GameRuntime();
        var probe = rt.CreateObject("probe").AddComponent<Probe>();
        var ran = new List<(int Thread, int Value)>();
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            // Declared inside the loop so that each thread's lambda captures its own value; t
            // itself is shared and keeps changing.
            int start = t * 1000;
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    int v = start + i;
                    rt.MainThread.Enqueue(() => ran.Add((Environment.CurrentManagedThreadId, v)));
                }
            });
            threads[t].Start();
        }
        // Once all producers have ended, the list is still empty, which shows that Enqueue does
        // not run actions itself. A plain List is enough because only Step adds to it.
        foreach (var th in threads) th.Join();
        Assert.Empty(ran);

        rt.Step();

        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.Equal(probe.TickThread, r.Thread));
        for (int t = 0; t < 4; t++)
        {
            // Values carry their producer in the thousands, for example 2249 / 1000 = 2. Order is
            // required only within one producer, since the threads may interleave in any way.
            var fromOne = ran.Where(r => r.Value / 1000 == t).Select(r => r.Value).ToList();
            Assert.Equal(fromOne.OrderBy(v => v), fromOne);
        }
    }

    [Fact]
    public void AnActionQueuedWhileDrainingWaitsForTheNextFrameAndAFailureDoesNotStopTheRest()
    {
        var log = new MemoryLogSink();
        var l = new Log();
        l.AddSink(log);
        var rt = new GameRuntime(new RuntimeOptions { Log = l });
        var seen = new List<string>();
        // The nested action is added while the queue is being emptied. Running it in the same pass
        // would let an action that requeues itself hold up the frame forever.
        rt.MainThread.Enqueue(() => { seen.Add("a"); rt.MainThread.Enqueue(() => seen.Add("later")); });
        rt.MainThread.Enqueue(() => throw new InvalidOperationException("boom"));
        rt.MainThread.Enqueue(() => seen.Add("b"));
        rt.Step();
        Assert.Equal(new[] { "a", "b" }, seen);
        // The exception does not escape Step; it reaches the log as an error, and the action
        // queued after it still runs.
        Assert.Contains(log.Lines, x => x.Level == LogLevel.Error && x.Message.Contains("boom"));
        rt.Step();
        Assert.Equal(new[] { "a", "b", "later" }, seen);
    }
}
