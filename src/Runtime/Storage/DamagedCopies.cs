using System.Globalization;

namespace Tallyrun.Runtime;

/// <summary>
/// Damaged settings kept beside the store as "settings.json.corrupt-&lt;time&gt;" (and "settings.json.bak.corrupt-&lt;time&gt;"
/// for a damaged backup), for whoever wants to mend them. Only the newest few are kept: a file damaged at every
/// start must not fill the disk.
/// </summary>
internal sealed class DamagedCopies
{
    public const int MaxKept = 5;
    private const string Marker = ".corrupt-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly string storePath;
    private readonly SettingsFiles files;

    public DamagedCopies(string storePath, SettingsFiles files)
    {
        this.storePath = storePath;
        this.files = files;
    }

    /// <summary>A name for a copy of <paramref name="path"/> (the store or its backup) that no file has yet.</summary>
    public string FreeName(string path)
    {
        string stem = path + Marker + files.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; files.Exists(name); n++) name = stem + "-" + n;
        return name;
    }

    /// <summary>Removes the oldest copies beyond <see cref="MaxKept"/>; a copy that cannot be removed is left.</summary>
    public void RemoveOldest()
    {
        string folder = Path.GetDirectoryName(storePath)!;
        string prefix = Path.GetFileName(storePath);
        string[] names;
        try
        {
            names = files.FileNamesStartingWith(folder, prefix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var copies = new List<(string Stamp, int Number, string Name)>();
        foreach (var name in names)
        {
            int at = name.IndexOf(Marker, prefix.Length, StringComparison.Ordinal);
            if (at < 0) continue;
            string rest = name[(at + Marker.Length)..];
            int dash = rest.IndexOf('-');
            string stamp = dash < 0 ? rest : rest[..dash];
            int number = dash < 0 ? 1 : int.TryParse(rest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
            copies.Add((stamp, number, name));
        }
        if (copies.Count <= MaxKept) return;

        // Oldest first: by the time in the name, then by the number added for copies made within one second.
        copies.Sort((a, b) =>
        {
            int byStamp = string.CompareOrdinal(a.Stamp, b.Stamp);
            return byStamp != 0 ? byStamp : a.Number.CompareTo(b.Number);
        });
        for (int i = 0; i < copies.Count - MaxKept; i++)
        {
            try { files.Delete(Path.Combine(folder, copies[i].Name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept a little longer; the next copy tries again.
            }
        }
    }
}
