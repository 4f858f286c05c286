namespace Tallyrun.Runtime.Tests.Storage;

/// <summary>Real file operations, except for the steps a test tells to fail or to stand for the process dying.</summary>
internal sealed class ScriptedFiles : SettingsFiles
{
    /// <summary>Thrown where the process would have died; the store must not catch it.</summary>
    public sealed class Crash : Exception { }

    public DateTime Now { get; set; } = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>Dies after the temporary file is on disk and before it is renamed into place.</summary>
    public bool CrashBeforeRename { get; set; }

    public Exception? WriteFailure { get; set; }
    public Exception? MoveFailure { get; set; }

    /// <summary>While reset, a write waits at its first step: the disk stands still.</summary>
    public ManualResetEventSlim Disk { get; } = new(initialState: true);

    private readonly List<string> steps = new();

    public override DateTime UtcNow => Now;

    /// <summary>Every step of every write so far, by file name: "write settings.json.tmp", "replace ...", "sync".</summary>
    public string[] Steps
    {
        get { lock (steps) return steps.ToArray(); }
    }

    private void Note(string step)
    {
        lock (steps) steps.Add(step);
    }

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Disk.Wait();
        if (WriteFailure != null) throw WriteFailure;
        Note("write " + Path.GetFileName(path));
        base.WriteDurably(path, bytes);
    }

    public Exception? SyncFailure { get; set; }

    public override void SyncFolder(string folder)
    {
        if (SyncFailure != null) throw SyncFailure;
        Note("sync");
        base.SyncFolder(folder);
    }

    public override void Replace(string source, string destination, string backup)
    {
        if (CrashBeforeRename) throw new Crash();
        Note($"replace {Path.GetFileName(destination)} by {Path.GetFileName(source)}, keeping {Path.GetFileName(backup)}");
        base.Replace(source, destination, backup);
    }

    public override void Move(string source, string destination, bool overwrite = false)
    {
        if (CrashBeforeRename && source.EndsWith(".tmp", StringComparison.Ordinal)) throw new Crash();
        if (MoveFailure != null) throw MoveFailure;
        Note($"move {Path.GetFileName(source)} to {Path.GetFileName(destination)}");
        base.Move(source, destination, overwrite);
    }
}
