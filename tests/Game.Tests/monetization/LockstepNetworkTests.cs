/*
 * Checks the lockstep mode of LocalAdNetwork, in which the game's clock and not the wall clock
 * decides the frame of a report. The tests pass game time to Step, start loads between steps, and
 * look at their listener right after Step returns. Reports are made on the network's own thread
 * while Step waits for them, which Loads records and SlowLoads puts under strain.
 */
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.monetization;

public sealed class LockstepNetworkTests
{
    /// <summary>
    /// Notes each report with the thread that made it, in order of arrival. Add locks the list
    /// because reports come from a thread other than the test's.
    /// </summary>
    private sealed class Loads : IAdListener
    {
        public readonly List<(string what, int thread)> Seen = new();
        private void Add(string what) { lock (Seen) Seen.Add((what, Environment.CurrentManagedThreadId)); }
        public void OnAdLoaded(AdInfo ad) => Add("loaded " + ad.UnitId);
        public void OnAdLoadFailed(string unitId, AdFormat format, AdErrorCode error) => Add("failed " + unitId);
        public void OnAdDisplayed(AdInfo ad) => Add("displayed");
        public void OnAdDisplayFailed(AdInfo ad, AdErrorCode error) => Add("display failed");
        public void OnAdRewarded(AdInfo ad) => Add("rewarded");
        public void OnAdHidden(AdInfo ad) => Add("hidden");
        public void OnAdRevenuePaid(AdInfo ad) => Add("paid");
    }

    [Theory]
    // game seconds stepped after the load → whether its report has come (latency 400 ms of game time)
    [InlineData(0.1, false)]
    [InlineData(0.39, false)]
    [InlineData(0.4, true)]
    [InlineData(2.0, true)]
    public void InLockstepALoadReportsOnTheFrameItsLatencyHasPassedInGameTime(double seconds, bool reported)
    {
        using var network = new LocalAdNetwork(new LocalAdSettings { latencyMs = 400, failUnits = new List<string> { "b" } }, new Log(), lockstep: true);
        var listener = new Loads();
        // Sets the game time from which the latency of the loads below is counted: 10.0 plus 400
        // ms makes both due at 10.4.
        network.Step(10.0);
        network.Load("a", AdFormat.Interstitial, listener);
        network.Load("b", AdFormat.Interstitial, listener);
        // However long the wall clock runs, nothing comes until the game's clock moves.
        Thread.Sleep(450);
        // The same time again, so no game time has passed in spite of the 450 ms slept.
        network.Step(10.0);
        Assert.Empty(listener.Seen);
        // At 10.39 nothing is due yet; at 10.4 both loads report in the same step, in the order
        // they were asked for, the failed one after the same latency.
        network.Step(10.0 + seconds);
        // Step returns only once this frame's reports are made: no waiting here.
        Assert.Equal(reported ? new[] { "loaded a", "failed b" } : Array.Empty<string>(), listener.Seen.ConvertAll(s => s.what));
        Assert.All(listener.Seen, s => Assert.Equal(network.ReportThreadId, s.thread));
        Assert.Equal(reported, network.IsReady("a"));
    }

    /// <summary>A listener whose load report keeps the report thread busy for a while, as a loaded machine would.</summary>
    private sealed class SlowLoads : IAdListener
    {
        /// <summary>
        /// Written on the report thread and read on the test's, hence volatile. It is set after the
        /// sleep, so it stays false if Step returns too early.
        /// </summary>
        public volatile bool Done;
        public void OnAdLoaded(AdInfo ad) { Thread.Sleep(1500); Done = true; }
        public void OnAdLoadFailed(string unitId, AdFormat format, AdErrorCode error) { }
        public void OnAdDisplayed(AdInfo ad) { }
        public void OnAdDisplayFailed(AdInfo ad, AdErrorCode error) { }
        public void OnAdRewarded(AdInfo ad) { }
        public void OnAdHidden(AdInfo ad) { }
        public void OnAdRevenuePaid(AdInfo ad) { }
    }

    [Fact]
    public void InLockstepAFrameWaitsForASlowReportRatherThanLettingTheWallClockPickItsFrame()
    {
        var log = new MemoryLogSink();
        var l = new Log();
        l.AddSink(log);
        using var network = new LocalAdNetwork(new LocalAdSettings { latencyMs = 0 }, l, lockstep: true);
        var listener = new SlowLoads();
        network.Step(1.0);
        network.Load("a", AdFormat.Interstitial, listener);
        // With a latency of 0 the report is due without the clock moving. Step must then last the
        // 1.5 seconds the listener takes.
        network.Step(1.0);
        Assert.True(listener.Done);
        // A wait of this length is still normal and must not be logged as a warning.
        Assert.DoesNotContain(log.Lines, line => line.Item1 == LogLevel.Warning);
    }
}
