using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// fsync of a folder, which .NET has no call for. On Linux and macOS a rename is only durable once the folder
/// holding it is synced. Windows journals renames with the file system's metadata and cannot open a folder this
/// way, so there it does nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder; an error is thrown as an <see cref="IOException"/> naming it.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) throw Failure("open", folder);
        try
        {
            if (FSync(fd) != 0) throw Failure("sync", folder);
        }
        finally
        {
            Close(fd);
        }
    }

    private static IOException Failure(string what, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {what} the folder '{folder}' to sync it: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
