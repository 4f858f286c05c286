namespace Tallyrun.Runtime;

/// <summary>
/// Writes each message as one line with its level in front: errors to the error stream, the rest to the output
/// stream. The streams are parameters so a test can read them; by default they are the process console.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? output;
    private readonly TextWriter? error;
    private readonly object gate = new();

    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        this.output = output;
        this.error = error;
    }

    public void Write(LogLevel level, string message)
    {
        // Console.Out is read on each call, not kept, so a redirect made after start-up is honoured.
        var writer = level >= LogLevel.Error ? error ?? Console.Error : output ?? Console.Out;
        string line = "[" + LogLevelNames.Of(level) + "] " + message;
        // One WriteLine per message under a lock: lines from two threads never interleave.
        lock (gate) writer.WriteLine(line);
    }
}
