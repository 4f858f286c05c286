namespace Tallyrun.Runtime;

/// <summary>
/// A stored string. Written from characters it is kept in a buffer reused by every later write and made into a
/// string only when read, so a value rewritten often (the player record) costs no new string each time.
/// </summary>
internal sealed class SettingsText
{
    private char[] buffer = Array.Empty<char>();
    private int length;
    private string? text;

    public SettingsText(string value) => text = value;

    public SettingsText(ReadOnlySpan<char> value) => Write(value);

    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : buffer.AsSpan(0, length);

    public string Read() => text ??= new string(buffer, 0, length);

    public void Write(string value)
    {
        text = value;
        length = 0;
    }

    public void Write(ReadOnlySpan<char> value)
    {
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(buffer);
        length = value.Length;
        text = null;
    }
}
