/*
 * Starts the game as a child process through TallyrunProcess.Run and judges each run by its exit
 * code, its printed text and the files it leaves in the data folder. The constructor makes that
 * folder and Dispose deletes it; xunit builds a new instance for each test, so no test sees
 * another's files. Two tests write ad_network.json into the folder before the run, as the process
 * has to find it there when it starts. EventNames reads the events back in file order, which the
 * checks on order and absence rest on.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>
/// A headless bot run with the desktop's own ad network, analytics and remote values, as its own process: the
/// analytics file it leaves, a player who wants no ads, and a damaged ad-network file.
/// </summary>
public sealed class AdsRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-ads-" + Guid.NewGuid().ToString("N"));

    public AdsRunTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Call it only after a run: a missing analytics.jsonl throws. Each line is parsed as a JSON
    /// document of its own, so a blank line or one without "name" fails the test too.
    /// </summary>
    private List<string> EventNames()
    {
        var names = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")))
            names.Add(JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return names;
    }

    [Fact]
    public void AfterAFewLevelsTheAnalyticsFileHoldsThePlayersEventsInOrder()
    {
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "4", "--seed", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var names = EventNames();
        // Four levels leave eight of these events: a start at each even index and its result at
        // the odd index after it.
        var levels = names.FindAll(n => n.StartsWith("start_level_") || n.StartsWith("win_level_") || n.StartsWith("lose_level_"));
        Assert.Equal(8, levels.Count);
        for (int i = 0; i < 8; i += 2)
        {
            Assert.StartsWith("start_level_", levels[i]);
            // The 7 is the length of "_level_", so "win_level_3" and "lose_level_3" both give "3",
            // to be compared with the "3" of "start_level_3".
            Assert.Equal(levels[i].Substring("start_level_".Length), levels[i + 1].Substring(levels[i + 1].IndexOf("_level_") + 7));
        }
        // Continue asks for an interstitial only from the third level on.
        int firstEligible = names.IndexOf("inters_ad_eligible");
        // levels[5] is the result of the third level. If the event never came, IndexOf gives -1
        // and the check fails as well.
        Assert.True(firstEligible > names.IndexOf(levels[5]), string.Join(" ", names));
        Assert.True(File.Exists(Path.Combine(folder, "attribution.jsonl")));
    }

    [Fact]
    public void WithAdsShownASeededHeadlessRunRepeatsLevelForLevel()
    {
        var runs = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // A folder for each run, so the second does not start from the progress the first one
            // saved.
            var data = Path.Combine(folder, "run" + i);
            Directory.CreateDirectory(data);
            var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "5", "--seed", "3", "--data-dir", data);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            // Memory figures differ between processes; the levels must not.
            runs.Add(System.Text.RegularExpressions.Regex.Replace(string.Join("\n", output.Split('\n').Where(l => l.StartsWith("tallyrun: autoplay level"))), @"memory \d+ MB", ""));
            // Without an interstitial in each run, the comparison below would say nothing about
            // ads.
            Assert.Contains("Showing Interstitial", File.ReadAllText(Path.Combine(data, "tallyrun.log")));
        }
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void APlayerWhoWantsNoAdsStillPlaysThroughAndSeesNoAd()
    {
        File.WriteAllText(Path.Combine(folder, "ad_network.json"), """{ "noFill": true }""");
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "4", "--seed", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("autoplay of 4 levels: 4 played", output);
        var names = EventNames();
        Assert.DoesNotContain("inters_displayed", names);
        Assert.DoesNotContain("rewarded_api_called", names);
        Assert.DoesNotContain("inters_api_called", names);
    }

    [Fact]
    public void ADamagedAdNetworkFileIsNamedWithItsMemberAndTheGameGoesOn()
    {
        File.WriteAllText(Path.Combine(folder, "ad_network.json"), """{ "fillRate": "lots" }""");
        var (code, output, error) = TallyrunProcess.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Matches(@"ad_network\.json: member ""fillRate"" should be", output + error);
    }
}
