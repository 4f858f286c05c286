using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tallyrun.Game.Tests.ui;

/// <summary>
/// A tiny HTTP responder on 127.0.0.1 for the connectivity probe: every request gets the given status after the
/// given delay. It serves at most a few requests and stops when disposed, so nothing leaves the machine or lingers.
/// </summary>
internal sealed class LoopbackHttp : IDisposable
{
    private const int MostRequests = 8;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;
    private int requests;

    public LoopbackHttp(int status, TimeSpan delay = default)
    {
        listener.Start();
        serving = Serve(status, delay);
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>An address on which nothing listens: a port taken and given back at once.</summary>
    public static string RefusingAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port + "/";
    }

    private async Task Serve(int status, TimeSpan delay)
    {
        try
        {
            for (int n = 0; n < MostRequests; n++)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                Interlocked.Increment(ref requests);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // The request's head fits one read; its content is of no interest.
                int read = await stream.ReadAsync(buffer, stop.Token);
                if (read == 0) continue;
                if (delay > TimeSpan.Zero) await Task.Delay(delay, stop.Token);
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " Status\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply, stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
