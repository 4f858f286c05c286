namespace Tallyrun.Runtime;

/// <summary>The CRC-32 of zip and PNG (reflected polynomial 0xEDB88320), for the replay file's checks.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Compute(data, ReadOnlySpan<byte>.Empty);

    /// <summary>The CRC of <paramref name="first"/> followed by <paramref name="second"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        uint c = 0xFFFFFFFFu;
        for (int i = 0; i < first.Length; i++) c = Table[(c ^ first[i]) & 0xFF] ^ (c >> 8);
        for (int i = 0; i < second.Length; i++) c = Table[(c ^ second[i]) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
