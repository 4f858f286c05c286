using System.Net;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// One HEAD request to a well-known address, with a timeout. It runs off the game thread; the game waits on
    /// it by yielding it from a sequence and reads <see cref="Connected"/> once it is done.
    /// </summary>
    public sealed class ConnectivityProbe : IAsyncWait, IDisposable
    {
        private static readonly HttpClient client = new();

        private readonly CancellationTokenSource cancel;
        private readonly Task<bool> request;

        public ConnectivityProbe(string address, TimeSpan timeout)
        {
            cancel = new CancellationTokenSource(timeout);
            request = Ask(address, cancel.Token);
        }

        public bool IsDone => request.IsCompleted;

        /// <summary>True only when the request came back without a network or HTTP error and with exactly 200.</summary>
        public bool Connected => request.IsCompletedSuccessfully && request.Result;

        private static async Task<bool> Ask(string address, CancellationToken token)
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Head, address);
                using var response = await client.SendAsync(message, token).ConfigureAwait(false);
                return response.StatusCode == HttpStatusCode.OK;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or UriFormatException or InvalidOperationException)
            {
                return false;
            }
        }

        public void Dispose()
        {
            cancel.Cancel();
            cancel.Dispose();
        }
    }
}
