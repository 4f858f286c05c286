using System.Text.Json;

namespace Tallyrun.Runtime;

/// <summary>
/// The store's values as they were at the end of a frame, copied into flat arrays on the game thread (cheap: the
/// characters of the strings are copied, nothing is encoded) and written out as JSON by the writer thread. Its
/// arrays are reused and only ever grow, so taking a snapshot in steady state allocates nothing. Keys are kept by
/// reference; strings cannot change.
/// </summary>
internal sealed class SettingsSnapshot
{
    private string[] intKeys = new string[8];
    private int[] intValues = new int[8];
    private int intCount;
    private string[] floatKeys = new string[8];
    private float[] floatValues = new float[8];
    private int floatCount;
    private string[] stringKeys = new string[8];
    private int[] stringEnds = new int[8];
    private int stringCount;
    private char[] chars = new char[4096];
    private int charCount;

    public void Clear()
    {
        // Cleared so that a key deleted from the store is not kept alive by an old snapshot.
        Array.Clear(intKeys, 0, intCount);
        Array.Clear(floatKeys, 0, floatCount);
        Array.Clear(stringKeys, 0, stringCount);
        intCount = floatCount = stringCount = charCount = 0;
    }

    public void AddInt(string key, int value)
    {
        if (intCount == intKeys.Length) Grow(ref intKeys, ref intValues);
        intKeys[intCount] = key;
        intValues[intCount++] = value;
    }

    public void AddFloat(string key, float value)
    {
        if (floatCount == floatKeys.Length) Grow(ref floatKeys, ref floatValues);
        floatKeys[floatCount] = key;
        floatValues[floatCount++] = value;
    }

    public void AddString(string key, ReadOnlySpan<char> value)
    {
        if (stringCount == stringKeys.Length) Grow(ref stringKeys, ref stringEnds);
        if (chars.Length - charCount < value.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, charCount + value.Length));
        value.CopyTo(chars.AsSpan(charCount));
        charCount += value.Length;
        stringKeys[stringCount] = key;
        stringEnds[stringCount++] = charCount;
    }

    /// <summary>The document <see cref="SettingsDocument"/> reads: one object per kind.</summary>
    public void WriteJson(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartObject("int");
        for (int i = 0; i < intCount; i++) json.WriteNumber(intKeys[i], intValues[i]);
        json.WriteEndObject();
        json.WriteStartObject("float");
        for (int i = 0; i < floatCount; i++)
        {
            float f = floatValues[i];
            // JSON has no literal for these; the reader takes them back as the named strings.
            if (float.IsNaN(f)) json.WriteString(floatKeys[i], "NaN");
            else if (float.IsPositiveInfinity(f)) json.WriteString(floatKeys[i], "Infinity");
            else if (float.IsNegativeInfinity(f)) json.WriteString(floatKeys[i], "-Infinity");
            else json.WriteNumber(floatKeys[i], f);
        }
        json.WriteEndObject();
        json.WriteStartObject("string");
        int start = 0;
        for (int i = 0; i < stringCount; i++)
        {
            json.WriteString(stringKeys[i], chars.AsSpan(start, stringEnds[i] - start));
            start = stringEnds[i];
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private static void Grow<TValue>(ref string[] keys, ref TValue[] values)
    {
        Array.Resize(ref keys, keys.Length * 2);
        Array.Resize(ref values, values.Length * 2);
    }
}
