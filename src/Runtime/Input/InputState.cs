using System.Numerics;
using System.Text;

namespace Tallyrun.Runtime;

/// <summary>
/// The pointer (the mouse, or touch 0), keys, typed characters and named buttons as the simulation sees them
/// this frame. The window backend (or a headless bot) feeds it before each frame; "pressed", "released", key
/// downs and typed text hold for that one frame. Pointer positions are window pixels, origin top-left.
/// Presses and releases of the pointer are queued, not sampled: a tap whose press and release both came between
/// two frames is replayed as a press in one frame and a release in the next, each where it happened.
/// </summary>
public sealed class InputState
{
    /// <summary>The named button the backend holds while Space is down.</summary>
    public const string Jump = "Jump";

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<NamedButton> buttons = new();
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] keysNext = new bool[KeyCount];
    private readonly bool[] repeats = new bool[KeyCount];
    private readonly bool[] repeatsNext = new bool[KeyCount];
    private char[] typed = new char[32];
    private char[] typedNext = new char[32];
    private int typedCount;
    private int typedNextCount;
    private bool fedPointerDown;
    private Vector2 nextPointer;

    // The pointer's presses and releases not yet replayed, oldest first, in a ring.
    private const int MaxQueuedChanges = 64;
    private readonly PointerChange[] changes = new PointerChange[MaxQueuedChanges];
    private int changeHead;
    private int changeCount;

    private readonly record struct PointerChange(Vector2 Position, bool Down);

    private sealed class NamedButton
    {
        public required string Name;
        public bool Held;
        public bool HeldBefore;
        public bool Next;
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>How many touches are down: 1 while the mouse button is held.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>Size of the window area the pointer is measured in.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Text typed since the last frame, in the order it was typed. Valid for this frame only.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    /// <summary>
    /// The pointer is at <paramref name="position"/> with its button <paramref name="down"/> or up. A change of the
    /// button is queued with the place it happened, so every press and release reaches a frame of its own, in order,
    /// however quickly they followed each other; without a change this only moves the pointer.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        nextPointer = position;
        if (down == fedPointerDown) return;
        fedPointerDown = down;
        if (changeCount == MaxQueuedChanges)
        {
            // A backlog this long is a stalled game, not a player: the newest change cancels the one before it,
            // so presses and releases still alternate and the button ends where it is.
            changeCount--;
            return;
        }
        changes[(changeHead + changeCount) % MaxQueuedChanges] = new PointerChange(position, down);
        changeCount++;
    }

    /// <summary>The pointer moved to <paramref name="position"/>; its button stays as it was last fed.</summary>
    public void MovePointer(Vector2 position) => nextPointer = position;

    /// <summary>Presses and releases fed but not yet replayed by a frame.</summary>
    public int QueuedPointerChanges => changeCount;

    /// <summary>Touch <paramref name="index"/> of this frame; only touch 0 exists, and only while <see cref="TouchCount"/> says so.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "There is no such touch this frame.");
        var phase = PointerPressed ? TouchPhase.Began : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    public void SetButton(string name, bool down)
    {
        var b = Find(name);
        if (b == null)
        {
            if (!down) return;
            b = new NamedButton { Name = name };
            buttons.Add(b);
        }
        b.Next = down;
    }

    public bool GetButton(string name) => Find(name) is { Held: true };
    public bool GetButtonDown(string name) => Find(name) is { Held: true, HeldBefore: false };
    public bool GetButtonUp(string name) => Find(name) is { Held: false, HeldBefore: true };

    public void SetKey(Key key, bool down) => keysNext[(int)key] = down;

    /// <summary>An auto-repeat of a held key: reads as a fresh <see cref="GetKeyDown"/> next frame.</summary>
    public void RepeatKey(Key key) => repeatsNext[(int)key] = true;

    /// <summary>
    /// The key went down since the last frame, even if it is already up again: reads as <see cref="GetKeyDown"/>
    /// next frame, so a tap shorter than a frame is not lost.
    /// </summary>
    public void PressKey(Key key) => repeatsNext[(int)key] = true;

    public bool GetKey(Key key) => keysHeld[(int)key];
    public bool GetKeyDown(Key key) => (keysHeld[(int)key] && !keysBefore[(int)key]) || repeats[(int)key];
    public bool GetKeyUp(Key key) => !keysHeld[(int)key] && keysBefore[(int)key];

    /// <summary>A character the user typed, as a Unicode code point (control characters are dropped; keys carry those).</summary>
    public void AddTypedCharacter(int codePoint)
    {
        if (!Rune.IsValid(codePoint) || Rune.IsControl(new Rune(codePoint))) return;
        var rune = new Rune(codePoint);
        if (typedNextCount + 2 > typedNext.Length) Array.Resize(ref typedNext, typedNext.Length * 2);
        typedNextCount += rune.EncodeToUtf16(typedNext.AsSpan(typedNextCount));
    }

    public void AddTypedText(string text)
    {
        foreach (var rune in text.EnumerateRunes()) AddTypedCharacter(rune.Value);
    }

    /// <summary>Latches what was fed since the last frame; called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        // One press or release a frame, at the place it happened; the pointer catches up with its latest position
        // once the queue is empty.
        bool held = PointerHeld;
        var position = nextPointer;
        if (changeCount > 0)
        {
            var change = changes[changeHead];
            changeHead = (changeHead + 1) % MaxQueuedChanges;
            changeCount--;
            held = change.Down;
            position = change.Position;
        }
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerDelta = PointerHeld || held ? position - PointerPosition : Vector2.Zero;
        PointerHeld = held;
        PointerPosition = position;

        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.HeldBefore = b.Held;
            b.Held = b.Next;
        }

        Array.Copy(keysHeld, keysBefore, KeyCount);
        Array.Copy(keysNext, keysHeld, KeyCount);
        Array.Copy(repeatsNext, repeats, KeyCount);
        Array.Clear(repeatsNext);

        // Swap the typed buffers so this frame reads what arrived since the last one, and nothing is copied.
        (typed, typedNext) = (typedNext, typed);
        typedCount = typedNextCount;
        typedNextCount = 0;
    }

    private NamedButton? Find(string name)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (string.Equals(buttons[i].Name, name, StringComparison.Ordinal)) return buttons[i];
        return null;
    }
}
