using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Writes down every frame's input as the frame latched it (pointer in canvas units, held and pressed keys, typed
/// text, named buttons, the real time step, the view's size, a pause from outside), the starting record as the
/// run reads it, and every <see cref="ReplayHeader.ChecksumInterval"/> frames a checksum of the game. Call
/// <see cref="AfterFrame"/> after each whole frame and <see cref="Finish"/> at the end.
/// </summary>
public sealed class InputRecorder
{
    private readonly GameRuntime runtime;
    private readonly List<ReplayWriter> writers = new();
    private readonly StartRecordStore? start;
    private readonly IStateChecksumSource? source;
    private readonly StateChecksum checksum = new();
    private readonly List<(string Name, bool Held)> buttons = new();
    private readonly List<(string Name, bool Held)> changed = new();
    private readonly int interval;
    private int startWritten;
    private int lastChecksumFrame = -1;

    public InputRecorder(GameRuntime runtime, int interval, StartRecordStore? start, IStateChecksumSource? source)
    {
        this.runtime = runtime;
        this.interval = Math.Max(1, interval);
        this.start = start;
        this.source = source;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Every frame from now on goes to <paramref name="writer"/> too (a file, a buffer in memory).</summary>
    public void AddWriter(ReplayWriter writer) => writers.Add(writer);

    public void Attach() => runtime.Input.Recording = this;

    public void Detach()
    {
        if (runtime.Input.Recording == this) runtime.Input.Recording = null;
    }

    internal void Latched(InputState input)
    {
        var view = runtime.UI.Viewport;
        int w = Math.Max(1, (int)view.Width), h = Math.Max(1, (int)view.Height);
        var (cx, cy) = ToCanvas(input.PointerPosition, w, h);
        var frame = new ReplayFrame
        {
            Delta = runtime.Time.UnscaledDelta,
            CanvasX = cx,
            CanvasY = cy,
            Held = input.PointerHeld,
            KeysHeld = input.KeysHeldMask,
            KeysPressed = input.KeysPressedMask,
            Typed = input.TypedText.Length > 0 ? input.TypedText.ToString() : null,
            ViewWidth = w,
            ViewHeight = h,
            Paused = runtime.IsPaused,
            Buttons = ChangedButtons(input),
        };
        for (int i = 0; i < writers.Count; i++) writers[i].WriteFrame(frame);
        Frames++;
    }

    private (string, bool)[]? ChangedButtons(InputState input)
    {
        changed.Clear();
        for (int i = 0; i < input.ButtonCount; i++)
        {
            string name = input.ButtonName(i);
            bool held = input.ButtonHeld(i);
            int j = 0;
            while (j < buttons.Count && !string.Equals(buttons[j].Name, name, StringComparison.Ordinal)) j++;
            if (j == buttons.Count)
            {
                if (!held) continue;
                buttons.Add((name, held));
                changed.Add((name, held));
            }
            else if (buttons[j].Held != held)
            {
                buttons[j] = (name, held);
                changed.Add((name, held));
            }
        }
        return changed.Count == 0 ? null : changed.ToArray();
    }

    /// <summary>After a whole frame: new starting values, and the checksum when one is due; the block closes with it.</summary>
    public void AfterFrame()
    {
        WriteStartValues();
        if (Frames % interval == 0 && Frames != lastChecksumFrame) WriteChecksum();
    }

    /// <summary>The last checksum and the end mark on every writer.</summary>
    public void Finish()
    {
        WriteStartValues();
        if (Frames != lastChecksumFrame) WriteChecksum();
        for (int i = 0; i < writers.Count; i++) writers[i].Finish();
        Detach();
    }

    private void WriteChecksum()
    {
        lastChecksumFrame = Frames;
        checksum.Clear();
        source?.Compute(checksum);
        for (int i = 0; i < writers.Count; i++)
        {
            writers[i].WriteChecksum(checksum);
            writers[i].EndBlock();
        }
    }

    private void WriteStartValues()
    {
        if (start == null) return;
        var values = start.Values;
        for (; startWritten < values.Count; startWritten++)
            for (int i = 0; i < writers.Count; i++) writers[i].WriteStartValue(values[startWritten]);
    }

    /// <summary>
    /// A pixel of a view of <paramref name="w"/> × <paramref name="h"/> in canvas units. In doubles: a float would lose
    /// the last bit now and then, and the way back must land on the very float the game read.
    /// </summary>
    public static (double X, double Y) ToCanvas(Vector2 p, int w, int h) =>
        (p.X * ReplayFormat.CanvasWidth / w, p.Y * ReplayFormat.CanvasHeight / h);

    /// <summary>The pixel a stored canvas position stands for in a view of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static Vector2 ToPixels(double canvasX, double canvasY, int w, int h) =>
        new((float)(canvasX * w / ReplayFormat.CanvasWidth), (float)(canvasY * h / ReplayFormat.CanvasHeight));
}
