/*
 * Checks the log file sink against real files in a temporary folder that is deleted through
 * Dispose after each test. Sinks are closed before their files are read back, so the assertions
 * see the finished log. Together the tests cover line format, the one older log kept as ".1",
 * writes from several threads, and writes after the sink is closed.
 */
namespace Tallyrun.Runtime.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogPath => folder.File("tallyrun.log");

    [Fact]
    public void LinesCarryAUtcTimestampAndTheLevel()
    {
        // A time given with an offset is written in UTC.
        var time = new FixedTime { Now = new DateTimeOffset(2025, 3, 4, 7, 6, 7, 89, TimeSpan.FromHours(2)) };
        using (var sink = new FileLogSink(LogPath, time))
        {
            sink.Write(LogLevel.Info, "started");
            sink.Write(LogLevel.Error, "broken");
        }

        // 07:06:07.089 at an offset of two hours is 05:06:07.089 in UTC, with milliseconds padded
        // to three digits.
        Assert.Equal(new[] { "2025-03-04T05:06:07.089Z [INFO] started", "2025-03-04T05:06:07.089Z [ERROR] broken" },
                     File.ReadAllLines(LogPath));
    }

    [Fact]
    public void StartingKeepsOnlyThePreviousRunsLog()
    {
        for (int run = 1; run <= 3; run++)
        {
            // Disposed at the end of each pass, so a run's file is closed before the next sink
            // starts. Run 2 moves run 1 to ".1", and run 3 replaces that with run 2.
            using var sink = new FileLogSink(LogPath);
            sink.Write(LogLevel.Info, "run " + run);
        }

        Assert.EndsWith("run 3", Assert.Single(File.ReadAllLines(LogPath)));
        Assert.EndsWith("run 2", Assert.Single(File.ReadAllLines(LogPath + ".1")));
        Assert.Equal(new[] { "tallyrun.log", "tallyrun.log.1" }, folder.FileNames());
    }

    [Fact]
    public void LinesFromManyThreadsArriveWholeAndOnce()
    {
        const int threads = 8, perThread = 500;
        using (var sink = new FileLogSink(LogPath))
        {
            var log = new Log();
            log.AddSink(sink);
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++) log.Info($"thread {t} line {i} " + new string('x', 200));
            });
        }

        var seen = new HashSet<string>();
        foreach (var line in File.ReadAllLines(LogPath))
        {
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[INFO\] thread \d line \d+ x{200}$", line);
            // The timestamp is cut off first; otherwise a line written twice at different times
            // would count as two distinct lines.
            Assert.True(seen.Add(line.Substring(line.IndexOf("thread", StringComparison.Ordinal))));
        }
        Assert.Equal(threads * perThread, seen.Count);
    }

    [Fact]
    public void WritingAfterDisposeIsIgnored()
    {
        var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();
        sink.Write(LogLevel.Info, "late");

        Assert.EndsWith("kept", Assert.Single(File.ReadAllLines(LogPath)));
    }
}
