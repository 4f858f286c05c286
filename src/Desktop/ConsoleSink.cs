using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>Log lines on standard error, so standard output stays for what a run reports.</summary>
internal sealed class ConsoleSink : ILogSink
{
    private readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate) Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}
