namespace Tallyrun.Runtime;

/// <summary>
/// A checksum of the simulation after a frame, in named parts, so that a replay that parts from its recording
/// can say what differed and not only that something did. A part is either a hash or a plain number (a count,
/// gold) that is worth printing as it is.
/// </summary>
public sealed class StateChecksum
{
    private readonly List<string> names = new();
    private readonly List<ulong> values = new();
    private readonly List<bool> plain = new();

    public int Count => names.Count;
    public string NameAt(int i) => names[i];
    public ulong ValueAt(int i) => values[i];
    public bool IsPlainAt(int i) => plain[i];

    public void Clear()
    {
        names.Clear();
        values.Clear();
        plain.Clear();
    }

    /// <summary>A hashed part.</summary>
    public void Add(string name, ulong hash) => Add(name, hash, false);

    /// <summary>A part that is a number worth showing as it is.</summary>
    public void AddNumber(string name, long number) => Add(name, unchecked((ulong)number), true);

    private void Add(string name, ulong value, bool isPlain)
    {
        names.Add(name);
        values.Add(value);
        plain.Add(isPlain);
    }

    public StateChecksum Copy()
    {
        var c = new StateChecksum();
        for (int i = 0; i < Count; i++) c.Add(names[i], values[i], plain[i]);
        return c;
    }

    /// <summary>The parts that differ from <paramref name="recorded"/>, in words; null when they agree.</summary>
    public string? Differences(StateChecksum recorded)
    {
        var parts = new List<string>();
        for (int i = 0; i < recorded.Count; i++)
        {
            int j = names.IndexOf(recorded.NameAt(i));
            if (j < 0) parts.Add($"{recorded.NameAt(i)} (not computed by this game)");
            else if (values[j] != recorded.ValueAt(i))
                parts.Add(recorded.IsPlainAt(i)
                    ? $"{recorded.NameAt(i)} (recorded {(long)recorded.ValueAt(i)}, replayed {(long)values[j]})"
                    : recorded.NameAt(i));
        }
        return parts.Count == 0 ? null : string.Join(", ", parts);
    }
}
