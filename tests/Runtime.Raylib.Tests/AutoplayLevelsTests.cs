using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>
/// <c>tallyrun --headless --autoplay --levels N</c> run as its own process, as CI runs it: the game's managers live for
/// the whole process, so several levels in a row can only be shown by a real run.
/// </summary>
public sealed class AutoplayLevelsTests : IDisposable
{
    private static readonly Regex LevelLine = new(@"^tallyrun: autoplay level (\d+) \((\d+)/(\d+), (\w+), (?:Run|Special|Canon)\): (win|lose|unfinished|ended) after (\d+) frames", RegexOptions.Multiline);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-levels-" + Guid.NewGuid().ToString("N"));

    public AutoplayLevelsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheBotPlaysLevelsInARowPressingContinueAndTheLevelCounterFollows()
    {
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "4", "--seed", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var lines = LevelLine.Matches(output);
        Assert.Equal(4, lines.Count);
        int expected = 1;
        for (int i = 0; i < lines.Count; i++)
        {
            var g = lines[i].Groups;
            Assert.Equal(expected, int.Parse(g[1].Value));
            Assert.Equal(i + 1, int.Parse(g[2].Value));
            Assert.Contains(g[5].Value, new[] { "win", "lose" });
            // Continue raises the level after a win and replays it after a loss.
            if (g[5].Value == "win") expected++;
        }
        Assert.Contains("autoplay of 4 levels: 4 played", output);
        Assert.Contains("0 unfinished", output);
        Assert.Matches(@"now at level " + expected + @" with gold \d+; endgame: \d+ platforms cleared, \d+ fighters merged, \d+ maps won, \d+ gift boxes opened, \d+ special gift boxes broken open, \d+ jet rockets fired; " +
                       @"skins: [1-9]\d* owned, [1-9]\d* shop visits, \d+ unlocked by video, \d+ chosen, fighter level [1-9]\d*, \d+ level popups closed, [1-9]\d* collection visits; " +
                       @"settings: [1-9]\d* visits, [1-9]\d* vibration flips, vibration (on|off); tutorials: [1-9]\d* shown, \d+ followed, \d+ tapped away; peak memory [1-9]\d* MB", output);
        // Every Run-mode level ends in the endgame, and its line says how far the crowd got there.
        Assert.Matches(@"\(1/4, gameplay, Run\): win after \d+ frames, crowd \d+ \(at most \d+\), gold \d+, platforms cleared \d of \d, fighters merged \d+, map (won|not won)", output);
        // From the fourth level on the support jet waits on the board: the bot calls it in (its first call is free)
        // and it fires in the battles.
        var fourth = Regex.Match(output, @"^tallyrun: autoplay level 4 \(\d/4, gameplay, Run\): .*$", RegexOptions.Multiline);
        if (fourth.Success) Assert.Matches(@", jet called \(free\), rockets fired [1-9]\d*", fourth.Value);
    }

    [Fact]
    public void TwelveLevelsPassThroughEveryKindOfSceneEachEndingInItsOwnWay()
    {
        // The record as a player has it who has just earned the cannon level: the next scene to open is the Canon
        // scene, then the cycle goes on through Run and Special levels.
        var (first, _, firstError) = TallyrunProcess.Run("--headless", "--frames", "10", "--data-dir", folder);
        Assert.True(first == 0, firstError);
        var settings = Path.Combine(folder, "settings.json");
        var text = File.ReadAllText(settings);
        Assert.Contains("\\\"CurrentBonusLevel\\\":-1", text);
        File.WriteAllText(settings, text.Replace("\\\"CurrentBonusLevel\\\":-1", "\\\"CurrentBonusLevel\\\":0"));
        File.Delete(settings + ".bak");

        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "12", "--seed", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var lines = Regex.Matches(output, @"^tallyrun: autoplay level (\d+) \(\d+/12, (\w+), (Run|Special|Canon)\): (win|lose) after \d+ frames.*$", RegexOptions.Multiline);
        Assert.Equal(12, lines.Count);
        var kinds = new HashSet<string>();
        foreach (Match line in lines)
        {
            string scene = line.Groups[2].Value, mode = line.Groups[3].Value;
            kinds.Add(mode);
            // A cannon level earned by the flags opens "canon"; one waiting in the record opens its bonus copy.
            Assert.Contains(scene, mode switch { "Run" => new[] { "gameplay" }, "Special" => new[] { "special" }, _ => new[] { "canon", "gameplay_canon" } });
            if (mode == "Canon")
            {
                // Waves spent end a cannon level as a victory; the bot fired and its blasts took some of them.
                Assert.Equal("win", line.Groups[4].Value);
                var shots = Regex.Match(line.Value, @", (\d+) shots, (\d+) enemies blown away, ");
                Assert.True(shots.Success, line.Value);
                Assert.True(int.Parse(shots.Groups[1].Value) > 3, line.Value);
                Assert.True(int.Parse(shots.Groups[2].Value) > 0, line.Value);
            }
            else Assert.DoesNotContain("shots", line.Value);
            // A special level is won only by breaking its gift box open.
            if (mode == "Special" && line.Groups[4].Value == "win") Assert.Matches(@", gift box broken open for \d+ gold", line.Value);
        }
        Assert.Equal(new[] { "Canon", "Run", "Special" }, kinds.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Contains("0 unfinished", output);
    }

    [Fact]
    public void ALevelThatDoesNotEndIsReportedUnfinishedAndTheRunStopsWithExitCodeOne()
    {
        // Far too few frames for any level to end: the first level is cut off.
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "3", "--frames", "200", "--data-dir", folder);
        Assert.Equal(1, code);
        var lines = LevelLine.Matches(output);
        Assert.Single(lines);
        Assert.Equal("unfinished", lines[0].Groups[5].Value);
        Assert.Equal("200", lines[0].Groups[6].Value);
        Assert.Contains("autoplay of 3 levels: 1 played, 0 won, 0 lost, 1 unfinished", output);
        Assert.Contains("autoplay stopped", error);
        Assert.DoesNotContain("Exception", output + error);
    }
}
