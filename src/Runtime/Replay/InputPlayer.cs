namespace Tallyrun.Runtime;

/// <summary>
/// Plays a replay file into a runtime: before each frame <see cref="BeforeFrame"/> sets the clock to the recorded
/// time step, the view to the recorded size and the pause as it was; the frame then latches the recorded input
/// instead of the window's. After each frame <see cref="AfterFrame"/> compares the game's checksum with the one
/// recorded for that frame and stops at the first difference, saying which frame and what differed.
/// </summary>
public sealed class InputPlayer
{
    private readonly GameRuntime runtime;
    private readonly ReplayFile file;
    private readonly SteppedClock clock;
    private readonly IStateChecksumSource? source;
    private readonly StateChecksum checksum = new();
    private readonly List<(string Name, bool Held)> buttons = new();
    private ReplayFrame pending;
    private int nextChecksum;
    private int lastAgreed;

    /// <param name="clock">The runtime's clock; the player advances it by each recorded time step.</param>
    public InputPlayer(GameRuntime runtime, ReplayFile file, SteppedClock clock, IStateChecksumSource? source)
    {
        this.runtime = runtime;
        this.file = file;
        this.clock = clock;
        this.source = source;
    }

    public ReplayFile File => file;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Finished => Played >= file.Frames.Length;

    /// <summary>Checksums compared so far, all of which agreed unless <see cref="Mismatch"/> is set.</summary>
    public int ChecksumsCompared { get; private set; }

    /// <summary>What the first differing checksum found, in words; null while the replay agrees with its recording.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>The frame whose checksum first differed, counted from 1; 0 while none has.</summary>
    public int MismatchFrame { get; private set; }

    public void Attach() => runtime.Input.Playback = this;

    public void Detach()
    {
        if (runtime.Input.Playback == this) runtime.Input.Playback = null;
    }

    /// <summary>Readies the next recorded frame; false when there is none left or the replay has parted from its recording.</summary>
    public bool BeforeFrame()
    {
        if (Finished || Mismatch != null) return false;
        pending = file.Frames[Played];
        clock.Advance(pending.Delta);
        var view = runtime.UI.Viewport;
        if ((int)view.Width != pending.ViewWidth || (int)view.Height != pending.ViewHeight)
        {
            runtime.Input.ScreenSize = new System.Numerics.Vector2(pending.ViewWidth, pending.ViewHeight);
            runtime.Screen.SetSize(pending.ViewWidth, pending.ViewHeight);
            runtime.UI.SetViewport(new UiRect(0, 0, pending.ViewWidth, pending.ViewHeight));
        }
        if (runtime.IsPaused != pending.Paused) runtime.SetPaused(pending.Paused);
        if (pending.Buttons != null)
        {
            foreach (var (name, held) in pending.Buttons)
            {
                int j = 0;
                while (j < buttons.Count && !string.Equals(buttons[j].Name, name, StringComparison.Ordinal)) j++;
                if (j == buttons.Count) buttons.Add((name, held));
                else buttons[j] = (name, held);
            }
        }
        return true;
    }

    internal void Latch(InputState input)
    {
        var f = pending;
        input.LatchRecorded(InputRecorder.ToPixels(f.CanvasX, f.CanvasY, f.ViewWidth, f.ViewHeight), f.Held, f.KeysHeld, f.KeysPressed, f.Typed, buttons);
        Played++;
    }

    /// <summary>After a whole frame: compares the checksum recorded for it, if there is one; false at the first difference.</summary>
    public bool AfterFrame()
    {
        var sums = file.Checksums;
        while (nextChecksum < sums.Count && sums[nextChecksum].Frame < Played) nextChecksum++;
        if (nextChecksum >= sums.Count || sums[nextChecksum].Frame != Played) return Mismatch == null;
        var recorded = sums[nextChecksum++].Checksum;
        checksum.Clear();
        source?.Compute(checksum);
        ChecksumsCompared++;
        var differences = checksum.Differences(recorded);
        if (differences == null)
        {
            lastAgreed = Played;
            return true;
        }
        MismatchFrame = Played;
        Mismatch = $"the replay parts from its recording at frame {Played} (the check before, at frame {lastAgreed}, agreed): {differences} differ.";
        return false;
    }
}
