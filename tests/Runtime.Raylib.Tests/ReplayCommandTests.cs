using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>
/// <c>--record</c> and <c>--replay</c> through the real executable, as CI runs them: a seeded bot level recorded and
/// played back headless, and the replays that must be refused or must catch the frame where they part.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    private static readonly Regex Summary = new(@"^tallyrun: autoplay level \d+: \w+ after \d+ frames, crowd \d+ \(at most \d+\), gold \d+", RegexOptions.Multiline);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One recording shared by the tests of this class that only read it.</summary>
    private (string Path, string Summary, string Data) Record()
    {
        var data = Path.Combine(folder, "data");
        var file = Path.Combine(folder, "level2.replay");
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--seed", "4", "--level", "2", "--data-dir", data, "--record", file);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("recorded ", output);
        return (file, Summary.Match(output).Value, data);
    }

    [Fact]
    public void ARecordedBotLevelReplaysHeadlessToTheSameSummaryAndChecksumsLeavingTheSaveAlone()
    {
        var (file, summary, data) = Record();
        Assert.Matches(@"level 2: (win|lose) after [1-9]\d* frames", summary);
        var save = File.ReadAllBytes(Path.Combine(data, "settings.json"));
        // The save moves on after the run; a replay must start from what the run started from, not from this.
        var (code, output, error) = TallyrunProcess.Run("--headless", "--replay", file, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Equal(summary, Summary.Match(output).Value);
        Assert.Matches(@"replay .*: played all (\d+) of \1 frames; [1-9]\d* checksums agree with the recording\.", output);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void AReplayWithOneInputChangedNamesTheFirstCheckedFrameThatDiffers()
    {
        var (file, _, _) = Record();
        var replay = ReplayFile.Read(file);
        int interval = replay.Header.ChecksumInterval;

        // A longer time step in one frame moves game time on at once: the first check after it must catch it.
        int changed = replay.Frames.Length / 4;
        var longer = ReplayFile.Read(file);
        longer.Frames[changed].Delta *= 1.5f;
        var (frame, before, parts) = Desync(longer);
        Assert.Equal((changed / interval + 1) * interval, frame);
        Assert.Equal(frame - interval, before);
        Assert.Contains("game time", parts);

        // The bot holds the pointer down while it steers; let go for one frame in a stretch of holding. The crowd
        // parts from the recording at the latest by the level's end, and never before the change.
        changed = replay.Frames.Length / 3;
        while (!(replay.Frames[changed - 1].Held && replay.Frames[changed].Held && replay.Frames[changed + 1].Held)) changed++;
        replay.Frames[changed].Held = false;
        (frame, before, parts) = Desync(replay);
        Assert.InRange(frame, changed + 1, replay.Frames.Length);
        Assert.Equal(0, frame % interval);
        Assert.Equal(frame - interval, before);
        Assert.Contains("fighter", parts);
    }

    /// <summary>Plays an edited recording and reads where it parted: the frame, the check before it, the parts that differed.</summary>
    private (int Frame, int Before, string Parts) Desync(ReplayFile replay)
    {
        var edited = Path.Combine(folder, "edited.replay");
        File.WriteAllBytes(edited, Rewrite(replay, replay.Header));
        var (code, output, error) = TallyrunProcess.Run("--headless", "--replay", edited);
        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.DoesNotContain("played all", output);
        var m = Regex.Match(error, @"parts from its recording at frame (\d+) \(the check before, at frame (\d+), agreed\): (.+) differ\.");
        Assert.True(m.Success, error);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Value);
    }

    [Fact]
    public void AReplayOfAnotherVersionDamagedOrCutShortIsRefusedSayingWhereAndWhy()
    {
        var (file, _, _) = Record();
        var bytes = File.ReadAllBytes(file);
        var replay = ReplayFile.Read(file);
        var cases = new List<(string Name, byte[] Bytes, string Expected)>
        {
            ("other-version", Rewrite(replay, replay.Header with { GameVersion = "0.9.0+elsewhere" }), "was recorded by version 0.9.0+elsewhere of the game; this is version "),
            ("damaged", Flip(bytes, bytes.Length / 2), ") is damaged: its CRC does not match its bytes."),
            ("cut", bytes.AsSpan(0, bytes.Length * 2 / 3).ToArray(), "the recording was cut short."),
            ("not-a-replay", "{\"Gold\":1}"u8.ToArray(), "this is not a replay file"),
        };
        foreach (var (name, content, expected) in cases)
        {
            var path = Path.Combine(folder, name + ".replay");
            File.WriteAllBytes(path, content);
            var (code, output, error) = TallyrunProcess.Run("--headless", "--replay", path);
            Assert.True(code == 2, $"{name}: exit {code}\n{output}\n{error}");
            Assert.Contains("tallyrun: replay file " + path, error);
            Assert.Contains(expected, error);
            Assert.DoesNotContain("Exception", output + error);
            Assert.DoesNotMatch(Summary, output);
        }
        var damaged = Regex.Match(TallyrunProcess.Run("--headless", "--replay", Path.Combine(folder, "damaged.replay")).Error, @"block (\d+) \(frames (\d+)–(\d+), from byte (\d+)\)");
        Assert.True(damaged.Success);
        Assert.InRange(bytes.Length / 2, int.Parse(damaged.Groups[4].Value), bytes.Length);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The file written again from what was read, with the header given: checksums where they were, blocks closed after them.</summary>
    private static byte[] Rewrite(ReplayFile replay, ReplayHeader header)
    {
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, header);
        foreach (var v in replay.StartRecord) writer.WriteStartValue(v);
        int next = 0;
        foreach (var frame in replay.Frames)
        {
            writer.WriteFrame(frame);
            while (next < replay.Checksums.Count && replay.Checksums[next].Frame == writer.Frames)
            {
                writer.WriteChecksum(replay.Checksums[next++].Checksum);
                writer.EndBlock();
            }
        }
        writer.Finish();
        return stream.ToArray();
    }
}
