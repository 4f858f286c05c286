using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class ConnectivityTests
{
    /// <summary>
    /// Long enough for any answer on the busiest machine, for the tests that are not about the timeout: the probe
    /// asks a server on this machine that answers at once, so this only bounds a hang.
    /// </summary>
    internal static readonly TimeSpan Patient = TimeSpan.FromMinutes(1);

    private static bool Probe(string address, TimeSpan timeout)
    {
        using var probe = new ConnectivityProbe(address, timeout);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!probe.IsDone)
        {
            // Only a probe that never ends fails here: on a busy machine its own timer may fire well after the timeout.
            Assert.True(watch.Elapsed < timeout + Patient, "the probe outlived its timeout");
            Thread.Sleep(5);
        }
        return probe.Connected;
    }

    [Theory]
    // status, whether the answer comes only after the probe has given up → connected
    [InlineData(200, false, true)]
    [InlineData(204, false, false)]
    [InlineData(404, false, false)]
    [InlineData(503, false, false)]
    [InlineData(200, true, false)]
    public void OnlyAPlain200InTimeCountsAsConnected(int status, bool late, bool connected)
    {
        // A late answer is held until the probe hangs up, so a short timeout races nothing; an answer that comes at
        // once gets all the time a busy machine needs, so it is never mistaken for a late one.
        using var server = new LoopbackHttp(status, hold: late);
        Assert.Equal(connected, Probe(server.Address, late ? TimeSpan.FromMilliseconds(500) : Patient));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void ARefusedConnectionIsNoConnection()
    {
        using var refusing = LoopbackHttp.Refusing();
        Assert.False(Probe(refusing.Address, Patient));
    }

    [Fact]
    public void TheSystemsWordIsTrustedWhenItReportsANetwork()
    {
        using var server = new LoopbackHttp(404);
        var fx = new UiFixture(level: 2, configure: ui =>
        {
            ui.networkReachable = () => true;
            ui.probeAddress = server.Address;
        });

        fx.Tap(UiFixture.PlayArea);

        Assert.True(GameplayManager.Run);
        Assert.Equal(0, server.Requests);
    }

    private static UiFixture PressWithoutNetwork(string address, out bool waited)
    {
        var fx = new UiFixture(level: 2, configure: ui =>
        {
            ui.networkReachable = () => false;
            ui.probeAddress = address;
            ui.probeTimeout = Patient;
        });
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, true);
        fx.Runtime.Step();
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, false);
        waited = fx.Shown(fx.Ui.waitingBg);
        fx.StepUntil(() => !fx.Shown(fx.Ui.waitingBg), "the probe never ended");
        return fx;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public void WithoutANetworkTheProbeDecides(int status, bool starts)
    {
        using var server = new LoopbackHttp(status);
        var fx = PressWithoutNetwork(server.Address, out bool waited);

        Assert.True(waited);
        Assert.False(fx.Shown(fx.Ui.waitingBg));
        Assert.Equal(starts, GameplayManager.Run);
        Assert.Equal(!starts, fx.Shown(fx.Ui.internet));
    }

    [Fact]
    public void AfterTheNoInternetPopupPressingAgainRetries()
    {
        using var refusing = LoopbackHttp.Refusing();
        var fx = PressWithoutNetwork(refusing.Address, out _);
        Assert.True(fx.Shown(fx.Ui.internet));
        Assert.False(GameplayManager.Run);

        // The popup's OK closes it, as the player would, and the next press asks again.
        fx.Tap(fx.Ui.internet!.GetComponentInChildren<Button>()!.Owner);
        Assert.False(fx.Shown(fx.Ui.internet));
        using var server = new LoopbackHttp(200);
        fx.Ui.probeAddress = server.Address;
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, true);
        fx.Runtime.Step();
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, false);
        fx.StepUntil(() => GameplayManager.Run || fx.Shown(fx.Ui.internet), "the second probe never ended");

        Assert.True(GameplayManager.Run);
        Assert.False(fx.Shown(fx.Ui.internet));
        Assert.Equal(1, server.Requests);
    }

    /// <summary>Presses while a probe is under way, and presses once the run is on, start nothing more.</summary>
    [Fact]
    public void TheRunStartsOnceWhateverThePresses()
    {
        // The answer is held until the presses are made, so they all fall while the probe is under way.
        using var server = new LoopbackHttp(200, hold: true);
        var fx = new UiFixture(level: 2, configure: ui =>
        {
            ui.networkReachable = () => false;
            ui.probeAddress = server.Address;
            ui.probeTimeout = Patient;
        });
        fx.Tap(UiFixture.PlayArea);
        fx.Tap(UiFixture.PlayArea);
        fx.Tap(UiFixture.PlayArea);
        Assert.False(GameplayManager.Run);
        server.Release();
        fx.StepUntil(() => GameplayManager.Run || fx.Shown(fx.Ui.internet), "the probe never ended");
        Assert.True(GameplayManager.Run);
        Assert.Equal(1, server.Requests);

        // In the run a press only steers: no cover, no probe, no popup, however the network looks now.
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, true);
        fx.Runtime.Step();
        Assert.False(fx.Shown(fx.Ui.waitingBg));
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, false);
        fx.Wait(0.5f);
        Assert.Equal(1, server.Requests);
        Assert.False(fx.Shown(fx.Ui.internet));
        Assert.Equal(new[] { "start_level_2" }, fx.Events());
    }

    [Fact]
    public void TheProbeAddressIsASettingBesideTheRecord()
    {
        var folder = Directory.CreateTempSubdirectory("tallyrun-connectivity-").FullName;
        try
        {
            var log = new MemoryLogSink();
            var first = ConnectivitySettings.Load(folder, null);
            Assert.Equal(ConnectivitySettings.DefaultAddress, first.probeAddress);
            var path = Path.Combine(folder, ConnectivitySettings.FileName);
            Assert.Contains(ConnectivitySettings.DefaultAddress, File.ReadAllText(path));

            File.WriteAllText(path, "{ \"probeAddress\": \"http://127.0.0.1:1/\" }");
            Assert.Equal("http://127.0.0.1:1/", ConnectivitySettings.Load(folder, null).probeAddress);

            File.WriteAllText(path, "{ \"probeAddress\": \"\" }");
            Assert.True(ConnectivitySettings.Load(folder, null).ProbeOff);

            File.WriteAllText(path, "{ not json");
            var l = new Log();
            l.AddSink(log);
            Assert.Equal(ConnectivitySettings.DefaultAddress, ConnectivitySettings.Load(folder, l).probeAddress);
            Assert.Contains(log.Lines, line => line.Item1 == LogLevel.Warning && line.Item2.Contains(ConnectivitySettings.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AProbeSwitchedOffStartsTheRunWithoutAsking()
    {
        var fx = new UiFixture(level: 2, configure: ui =>
        {
            ui.networkReachable = () => false;
            ui.probeAddress = "";
        });
        fx.Tap(UiFixture.PlayArea);
        Assert.True(GameplayManager.Run);
        Assert.False(fx.Shown(fx.Ui.internet));
    }
}
