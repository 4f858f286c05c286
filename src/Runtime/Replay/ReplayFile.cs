namespace Tallyrun.Runtime;

/// <summary>A replay file read whole and checked: its header, every frame, the starting record and the checksums.</summary>
public sealed class ReplayFile
{
    public required ReplayHeader Header { get; init; }
    public required ReplayFrame[] Frames { get; init; }
    public required IReadOnlyList<StartValue> StartRecord { get; init; }

    /// <summary>Checksums by the number of frames played before each was taken, in order.</summary>
    public required IReadOnlyList<(int Frame, StateChecksum Checksum)> Checksums { get; init; }

    /// <summary>Reads and checks <paramref name="path"/>; a file that cannot be played throws with what and where.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"replay file {path} cannot be read: {e.Message}");
        }
        try
        {
            return ReplayReader.Read(bytes);
        }
        catch (ReplayFileException e)
        {
            throw new ReplayFileException($"replay file {path}: {e.Message}");
        }
    }
}
