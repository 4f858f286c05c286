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

    /// <summary>Recorded input played back: while set, every frame takes its input from it and what was fed is dropped.</summary>
    internal InputPlayer? Playback { get; set; }

    /// <summary>Told of every frame's input once it is latched, to write it down.</summary>
    internal InputRecorder? Recording { get; set; }

    /// <summary>Whether recorded input is being played back instead of the window's.</summary>
    public bool IsPlayingBack => Playback != null;

    /// <summary>
    /// The key was pressed since the last frame and the press is not yet latched. During a playback the window's
    /// own keys never reach the game; this is how it can still hear the player ask to stop.
    /// </summary>
    public bool WasKeyPressFed(Key key) => repeatsNext[(int)key] || keysNext[(int)key] && !keysHeld[(int)key];

    /// <summary>Latches what was fed since the last frame (or the next recorded frame); called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        if (Playback != null)
        {
            Playback.Latch(this);
            DropFed();
        }
        else LatchFed();
        Recording?.Latched(this);
    }

    private void LatchFed()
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

    /// <summary>
    /// This frame's input as a recording holds it. The pointer's press, release and movement follow from the
    /// frame before exactly as they do for fed input, so a recorded frame reads the same to every consumer.
    /// </summary>
    internal void LatchRecorded(Vector2 position, bool held, ushort keysHeldMask, ushort keysPressedMask, string? text, List<(string Name, bool Held)> heldButtons)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerDelta = PointerHeld || held ? position - PointerPosition : Vector2.Zero;
        PointerHeld = held;
        PointerPosition = position;

        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.HeldBefore = b.Held;
            b.Held = false;
            for (int j = 0; j < heldButtons.Count; j++)
                if (string.Equals(heldButtons[j].Name, b.Name, StringComparison.Ordinal)) b.Held = heldButtons[j].Held;
            b.Next = b.Held;
        }
        for (int j = 0; j < heldButtons.Count; j++)
            if (heldButtons[j].Held && Find(heldButtons[j].Name) == null)
                buttons.Add(new NamedButton { Name = heldButtons[j].Name, Held = true, Next = true });

        Array.Copy(keysHeld, keysBefore, KeyCount);
        for (int k = 0; k < KeyCount; k++)
        {
            keysHeld[k] = (keysHeldMask & (1 << k)) != 0;
            repeats[k] = (keysPressedMask & (1 << k)) != 0;
        }
        typedCount = 0;
        if (!string.IsNullOrEmpty(text))
        {
            if (typed.Length < text.Length) typed = new char[text.Length * 2];
            text.CopyTo(typed);
            typedCount = text.Length;
        }
    }

    /// <summary>Forgets what the window fed during a playback, so none of it builds up or leaks into a frame.</summary>
    private void DropFed()
    {
        changeCount = 0;
        Array.Clear(repeatsNext);
        typedNextCount = 0;
        fedPointerDown = PointerHeld;
    }

    /// <summary>Held keys this frame, one bit per <see cref="Key"/>.</summary>
    internal ushort KeysHeldMask => Mask(keysHeld);

    /// <summary>Keys that read as freshly down this frame without a change of held (taps shorter than a frame, repeats).</summary>
    internal ushort KeysPressedMask => Mask(repeats);

    private static ushort Mask(bool[] keys)
    {
        int m = 0;
        for (int k = 0; k < KeyCount; k++)
            if (keys[k]) m |= 1 << k;
        return (ushort)m;
    }

    internal int ButtonCount => buttons.Count;
    internal string ButtonName(int i) => buttons[i].Name;
    internal bool ButtonHeld(int i) => buttons[i].Held;

    private NamedButton? Find(string name)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (string.Equals(buttons[i].Name, name, StringComparison.Ordinal)) return buttons[i];
        return null;
    }
}
