namespace Tallyrun.Runtime;

/// <summary>
/// Holds the data folder for one copy of the game: two copies saving into one folder would each overwrite the
/// other's record. The lock is the file "tallyrun.lock" in the folder, held open with no sharing, which the
/// system turns into a lock on the file (an advisory lock on Linux and macOS): it goes when the process does,
/// however it ends, so a crash never leaves the folder locked. The file itself stays; only holding it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tallyrun.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock on <paramref name="folder"/>, or says in <paramref name="error"/> why it cannot.</summary>
    public static DataFolderLock? TryTake(string folder, out string error)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Whoever finds the folder in use can see which process holds it.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            error = "";
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            error = $"The data folder '{folder}' is in use by another copy of the game. Close that copy, or give this one " +
                    "another folder with --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"The data folder '{folder}' cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
