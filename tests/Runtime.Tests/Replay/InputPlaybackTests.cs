/*
 * Records a run of one GameRuntime into a memory stream, reads the bytes back and drives a second
 * runtime from them, then compares the two. On the recording side each frame goes input, Step,
 * recorder.AfterFrame, and Finish comes before the stream is read. On the replaying side the loop
 * is player.BeforeFrame, Step, player.AfterFrame, and BeforeFrame returns false once there is
 * nothing more to play. The replaying clocks are created with a step of zero, so the frame times
 * compared have to come from the recording.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Replay;

/// <summary>Input recorded from one runtime and played into another reads the same, frame by frame, to every consumer.</summary>
public class InputPlaybackTests
{
    /// <summary>
    /// As a record it compares by value, so one Assert.Equal covers the whole frame with no
    /// tolerance on the floats. Delta is the pointer's movement, Delta2 the frame's unscaled time
    /// step.
    /// </summary>
    private sealed record Seen(Vector2 Position, Vector2 Delta, bool Held, bool Pressed, bool Released, bool EscDown, bool EscHeld, bool Jump, bool JumpDown, string Typed, float Delta2);

    /// <summary>
    /// Call it after Step and before the next frame's input is fed, at the same point in both runs,
    /// or the two would be read at different moments.
    /// </summary>
    private static Seen Look(GameRuntime rt)
    {
        var i = rt.Input;
        return new Seen(i.PointerPosition, i.PointerDelta, i.PointerHeld, i.PointerPressed, i.PointerReleased, i.GetKeyDown(Key.Escape),
            i.GetKey(Key.Escape), i.GetButton(InputState.Jump), i.GetButtonDown(InputState.Jump), i.TypedText.ToString(), rt.Time.UnscaledDelta);
    }

    /// <summary>What a window might feed before each of twelve frames: taps inside a frame, drags, keys, text, a jump.</summary>
    private static void Feed(InputState input, int frame)
    {
        // Frames without a case (6 and 8 to 11) feed nothing, so held state has to carry over: the
        // pointer pressed at 7 stays down to the end, as Jump set at 2 lasts until 4.
        switch (frame)
        {
            // The pointer is up again before the frame runs, so the held state alone would not
            // show this tap.
            case 0: input.SetPointer(new Vector2(100.5f, 200.25f), true); input.SetPointer(new Vector2(101f, 201f), false); break;
            case 1: input.MovePointer(new Vector2(300.125f, 400f)); input.PressKey(Key.Escape); break;
            case 2: input.SetPointer(new Vector2(310f, 410f), true); input.SetButton(InputState.Jump, true); break;
            case 3: input.MovePointer(new Vector2(333.3333f, 777.777f)); input.AddTypedText("héllo"); input.SetKey(Key.Escape, true); break;
            case 4: input.MovePointer(new Vector2(0.1f, 959.9f)); input.SetButton(InputState.Jump, false); break;
            case 5: input.SetPointer(new Vector2(5f, 5f), false); input.SetKey(Key.Escape, false); break;
            case 7: input.SetPointer(new Vector2(50f, 60f), true); input.SetPointer(new Vector2(51f, 61f), false); input.SetPointer(new Vector2(52f, 62f), true); break;
        }
    }

    [Fact]
    public void AReplayedRunSeesEveryFrameExactlyAsTheRecordedOneDid()
    {
        var clock = new SteppedClock(0.0173);
        var recorded = new GameRuntime(new RuntimeOptions { Clock = clock });
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, new ReplayHeader { GameVersion = "t", ChecksumInterval = 4 });
        var recorder = new InputRecorder(recorded, 4, null, null);
        recorder.AddWriter(writer);
        recorder.Attach();
        var seen = new List<Seen>();
        for (int f = 0; f < 12; f++)
        {
            Feed(recorded.Input, f);
            // The time step changes from the seventh frame on, so replaying with one constant step
            // would fail the comparison.
            if (f == 6) clock.Step = 0.05;
            recorded.Step();
            recorder.AfterFrame();
            seen.Add(Look(recorded));
        }
        recorder.Finish();

        var file = ReplayReader.Read(stream.ToArray());
        var replayClock = new SteppedClock(0);
        var replayed = new GameRuntime(new RuntimeOptions { Clock = replayClock });
        var player = new InputPlayer(replayed, file, replayClock, null);
        player.Attach();
        int frame = 0;
        while (player.BeforeFrame())
        {
            // What the window feeds meanwhile is not the recording's and must not leak in.
            replayed.Input.SetPointer(new Vector2(9, 9), frame % 2 == 0);
            // This noise arrives between BeforeFrame and Step, where it would overwrite input that
            // the player had merely set beforehand.
            replayed.Input.AddTypedText("x");
            replayed.Step();
            Assert.True(player.AfterFrame());
            Assert.Equal(seen[frame], Look(replayed));
            frame++;
        }
        Assert.Equal(12, frame);
        Assert.True(player.Finished);
        // Twelve frames at an interval of 4 give checks at frames 4, 8 and 12; they are made even
        // with no checksum source passed in.
        Assert.Equal(3, player.ChecksumsCompared);
    }

    /// <summary>Game state in miniature: the sum of every pointer position it has seen, and the frame count.</summary>
    private sealed class Trail : Component, IStateChecksumSource
    {
        /// <summary>
        /// A running sum remembers: a position that is wrong for one frame alone shifts the later
        /// sums too, so a check some frames afterwards still shows it.
        /// </summary>
        private double sum;

        protected internal override void OnTick() => sum += Runtime.Input.PointerPosition.X;

        public void Compute(StateChecksum into)
        {
            into.AddNumber("frames", Runtime.Time.FrameCount);
            // Passes the double's exact bits, so the smallest difference in the sum counts as one.
            into.Add("pointer trail", (ulong)BitConverter.DoubleToInt64Bits(sum));
        }
    }

    /// <summary>
    /// Both runtimes need this object before their first frame; a Trail that missed ticks on one
    /// side would have a different sum.
    /// </summary>
    private static Trail MakeTrail(GameRuntime rt) => rt.CreateObject("trail").AddComponent<Trail>();

    [Fact]
    public void AReplayThatPartsFromItsRecordingStopsAtTheFirstDifferingCheckAndNamesIt()
    {
        var recorded = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(1.0 / 60) });
        var stream = new MemoryStream();
        var recorder = new InputRecorder(recorded, 5, null, MakeTrail(recorded));
        recorder.AddWriter(new ReplayWriter(stream, new ReplayHeader { GameVersion = "t", ChecksumInterval = 5 }));
        recorder.Attach();
        for (int f = 0; f < 30; f++)
        {
            recorded.Input.MovePointer(new Vector2(f, 0));
            recorded.Step();
            recorder.AfterFrame();
        }
        recorder.Finish();

        var file = ReplayReader.Read(stream.ToArray());
        // One input changed, at frame 13 (counted from 1): the checks at frames 5 and 10 agree, the one at 15 does not.
        file.Frames[12].CanvasX += 2;
        var clock = new SteppedClock(0);
        var replayed = new GameRuntime(new RuntimeOptions { Clock = clock });
        var player = new InputPlayer(replayed, file, clock, MakeTrail(replayed));
        player.Attach();
        while (player.BeforeFrame())
        {
            replayed.Step();
            // AfterFrame returns false on the frame whose check fails.
            if (!player.AfterFrame()) break;
        }
        Assert.Equal(15, player.MismatchFrame);
        Assert.Equal(15, player.Played);
        // The failing check is counted too: 5, 10 and 15.
        Assert.Equal(3, player.ChecksumsCompared);
        // The frame count is the same in both runs, so only the trail is named.
        Assert.Equal("the replay parts from its recording at frame 15 (the check before, at frame 10, agreed): pointer trail differ.", player.Mismatch);
        // After a mismatch the player gives out no further frame, although the file holds 30.
        Assert.False(player.BeforeFrame());
    }

    [Fact]
    public void APauseFromOutsideAndAChangeOfViewArePlayedBackAtTheirFrame()
    {
        var recorded = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(1.0 / 60) });
        var stream = new MemoryStream();
        var recorder = new InputRecorder(recorded, 30, null, null);
        recorder.AddWriter(new ReplayWriter(stream, new ReplayHeader { GameVersion = "t" }));
        recorder.Attach();
        var seen = new List<(bool Paused, float Delta, float Width, Vector2 Pointer)>();
        for (int f = 0; f < 8; f++)
        {
            // The window pauses on losing focus between frames 3 and 5, and is made wider at frame 6.
            if (f == 3) recorded.SetPaused(true);
            if (f == 5) recorded.SetPaused(false);
            if (f == 6) recorded.UI.SetViewport(new UiRect(0, 0, 720, 1280));
            recorded.Input.MovePointer(new Vector2(100 + f, 200));
            recorded.Step();
            recorder.AfterFrame();
            seen.Add((recorded.IsPaused, recorded.Time.FrameDelta, recorded.UI.Viewport.Width, recorded.Input.PointerPosition));
        }
        recorder.Finish();

        // Nothing below pauses this runtime or sets its viewport, so both can only come from the
        // recording.
        var clock = new SteppedClock(0);
        var replayed = new GameRuntime(new RuntimeOptions { Clock = clock });
        var player = new InputPlayer(replayed, ReplayReader.Read(stream.ToArray()), clock, null);
        player.Attach();
        var replayedSeen = new List<(bool, float, float, Vector2)>();
        while (player.BeforeFrame())
        {
            replayed.Step();
            player.AfterFrame();
            replayedSeen.Add((replayed.IsPaused, replayed.Time.FrameDelta, replayed.UI.Viewport.Width, replayed.Input.PointerPosition));
        }
        Assert.Equal(seen, replayedSeen);
        // These two look at the recorded run itself, so the lists cannot agree merely because the
        // pause and the new width never took effect. Frames 3 and 4 are the paused ones, 6 and 7
        // the wide ones.
        Assert.Equal(0f, seen[3].Delta);
        Assert.Equal(720f, seen[7].Width);
    }
}
