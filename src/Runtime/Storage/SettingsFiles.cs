namespace Tallyrun.Runtime;

/// <summary>
/// The file operations the settings store makes, one method per step of a save. Tests override a step to fail
/// or to stand for the process dying at that point.
/// </summary>
internal class SettingsFiles
{
    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] Read(string path) => File.ReadAllBytes(path);

    /// <summary>Writes a new file and does not return until its bytes are on the disk, not just in a cache.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/>, keeping the old one as <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <summary>A rename: with <paramref name="overwrite"/> it replaces the destination in one step, never leaving it missing.</summary>
    public virtual void Move(string source, string destination, bool overwrite = false) => File.Move(source, destination, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Makes the renames in <paramref name="folder"/> durable: without it a power cut can bring back the old name.</summary>
    public virtual void SyncFolder(string folder) => FolderSync.Sync(folder);

    /// <summary>The names (not paths) of the files in <paramref name="folder"/> that start with <paramref name="prefix"/>.</summary>
    public virtual string[] FileNamesStartingWith(string folder, string prefix)
    {
        var paths = Directory.GetFiles(folder, prefix + "*");
        for (int i = 0; i < paths.Length; i++) paths[i] = Path.GetFileName(paths[i]);
        return paths;
    }

    public virtual DateTime UtcNow => DateTime.UtcNow;
}
