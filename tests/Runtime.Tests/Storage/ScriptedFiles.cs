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

    public override DateTime UtcNow => Now;

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (WriteFailure != null) throw WriteFailure;
        base.WriteDurably(path, bytes);
    }

    public override void Replace(string source, string destination, string backup)
    {
        if (CrashBeforeRename) throw new Crash();
        base.Replace(source, destination, backup);
    }

    public override void Move(string source, string destination, bool overwrite = false)
    {
        if (CrashBeforeRename && source.EndsWith(".tmp", StringComparison.Ordinal)) throw new Crash();
        if (MoveFailure != null) throw MoveFailure;
        base.Move(source, destination, overwrite);
    }
}
