namespace Tallyrun.Runtime;

/// <summary>
/// The layout of a replay file, shared by its writer and reader. All numbers are little-endian; strings are a
/// 7-bit-encoded byte length followed by UTF-8. A file is a header, then blocks of frames, then an end mark;
/// the header, every block and the end mark each carry a CRC-32 of their own bytes, so damage is found and named
/// by place, and a file cut short (a crash, a full disk) is told apart from a damaged one.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The first eight bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "TALLYREP"u8;

    /// <summary>The layout written here; a file of another layout is refused by name.</summary>
    public const int FormatVersion = 1;

    /// <summary>Frames a block holds at most; a checksum of the game is written after each block.</summary>
    public const int DefaultChecksumInterval = 30;

    /// <summary>The canvas the pointer's positions are stored in, whatever the size of the window that recorded them.</summary>
    public const double CanvasWidth = 1080, CanvasHeight = 1920;

    public const byte BlockMark = (byte)'B';
    public const byte EndMark = (byte)'E';

    // Entries inside a block.
    public const byte FrameEntry = 1;
    public const byte StartValueEntry = 2;
    public const byte ChecksumEntry = 3;

    // What changed in a frame since the one before it (first byte of a frame entry).
    public const byte ChangedDelta = 1 << 0;
    public const byte ChangedPointer = 1 << 1;
    public const byte ChangedHeld = 1 << 2;
    public const byte ChangedKeysHeld = 1 << 3;
    public const byte HasKeysPressed = 1 << 4;
    public const byte HasTyped = 1 << 5;
    public const byte ChangedButtons = 1 << 6;
    public const byte HasMore = 1 << 7;
    // Second byte, present with HasMore.
    public const byte ChangedViewport = 1 << 0;
    public const byte ChangedPaused = 1 << 1;
}
