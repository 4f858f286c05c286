namespace Tallyrun.Runtime;

/// <summary>Where log lines go (the console, a file, a test's list). Must accept lines from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
