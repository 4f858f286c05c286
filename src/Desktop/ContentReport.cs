using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;

namespace Tallyrun.Desktop;

/// <summary>
/// `--check-content`: builds the game's configuration from the content folder (which reads every module file) and
/// checks the tables against it, printing each problem on its own line.
/// </summary>
internal static class ContentReport
{
    /// <summary>Exit code of a start-up stopped by the content.</summary>
    public const int ContentFault = 5;

    /// <summary>
    /// A start-up the content stopped: each fault found as one line on the error stream and in the log file (through the
    /// log's sinks), no stack trace, and the exit code that says so.
    /// </summary>
    public static int StartupFailed(ContentException e, Tallyrun.Runtime.Log log)
    {
        for (int i = 0; i < e.Problems.Count; i++) log.Error("content problem: " + e.Problems[i]);
        return ContentFault;
    }

    public static int Run(string contentRoot)
    {
        GameConfig config;
        try
        {
            config = GameContent.BuildConfig(contentRoot);
        }
        catch (ContentException e)
        {
            foreach (var p in e.Problems) Console.Error.WriteLine("tallyrun: content problem: " + p);
            return 1;
        }
        var counts = ContentCounts.From(config);
        var problems = ContentCheck.CheckFolder(contentRoot, counts);
        // The game shows English for a language a row lacks; shipped content should lack none.
        problems.AddRange(pelmora.ui.Localization.Table.Gaps);
        var warnings = new List<string>();
        EndgameMapCheck.CheckFolder(contentRoot, counts.BossTemplates, problems, warnings);
        foreach (var w in warnings) Console.Error.WriteLine("tallyrun: content warning: " + w);
        foreach (var p in problems) Console.Error.WriteLine("tallyrun: content problem: " + p);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"tallyrun: {problems.Count} content problem(s) in {contentRoot}");
            return 1;
        }
        Console.WriteLine($"tallyrun: content OK ({counts.RunModules} run modules, {counts.SpecialModules} special modules, " +
                          $"{counts.FighterKinds} fighter kinds, {counts.EndgameMaps} endgame maps, {counts.BossTemplates} boss templates, " +
                          $"{pelmora.ui.Localization.Table.Count} texts in {pelmora.ui.LocalizationData.Languages.Length} languages)");
        return 0;
    }
}
