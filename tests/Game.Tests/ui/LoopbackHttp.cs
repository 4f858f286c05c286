using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tallyrun.Game.Tests.ui;

/// <summary>
/// A tiny HTTP responder on 127.0.0.1 for the connectivity probe: every request gets the given status, at once or,
/// when held, only once the test releases it or the client has hung up. A held reply is how a test says "late"
/// without racing a clock: the answer cannot come before the probe gives up, however slow the machine is. It serves
/// at most a few requests and stops when disposed, so nothing leaves the machine or lingers.
/// </summary>
internal sealed class LoopbackHttp : IDisposable
{
    private const int MostRequests = 8;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task serving;
    private int requests;

    public LoopbackHttp(int status, bool hold = false)
    {
        listener.Start();
        if (!hold) released.SetResult();
        serving = Serve(status);
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Lets a held reply go, to the requests waiting now and to every later one.</summary>
    public void Release() => released.TrySetResult();

    /// <summary>
    /// An address on which nothing listens, kept so while the result is held: the port stays bound, never listening,
    /// so a connection to it is refused and no other listener on the machine can take the port meanwhile.
    /// </summary>
    public static RefusingPort Refusing() => new();

    internal sealed class RefusingPort : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        public RefusingPort()
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            Address = "http://127.0.0.1:" + ((IPEndPoint)socket.LocalEndPoint!).Port + "/";
        }

        public string Address { get; }

        public void Dispose() => socket.Dispose();
    }

    private async Task Serve(int status)
    {
        var reply = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " Status\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        try
        {
            for (int n = 0; n < MostRequests; n++)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                Interlocked.Increment(ref requests);
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    // The request's head fits one read; its content is of no interest.
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0) continue;
                    if (!released.Task.IsCompleted)
                    {
                        // Held: the client's next read ends only when it hangs up (it sends nothing more).
                        var hangUp = stream.ReadAsync(buffer, stop.Token).AsTask();
                        await Task.WhenAny(hangUp, released.Task).WaitAsync(stop.Token);
                    }
                    await stream.WriteAsync(reply, stop.Token);
                }
                catch (Exception e) when (e is SocketException or IOException)
                {
                    // A client that hung up before its (late) answer: that one is done, the next may come.
                }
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
            // Bounds a hang only; the serving loop ends as soon as it sees the stop.
            serving.Wait(TimeSpan.FromSeconds(30));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
