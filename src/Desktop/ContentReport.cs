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
    public static int Run(string contentRoot)
    {
        GameConfig config;
        try
        {
            config = GameContent.BuildConfig(contentRoot);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("tallyrun: content problem: " + e.Message);
            return 1;
        }
        var counts = ContentCounts.From(config);
        var problems = ContentCheck.CheckFolder(contentRoot, counts);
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
                          $"{counts.FighterKinds} fighter kinds, {counts.EndgameMaps} endgame maps, {counts.BossTemplates} boss templates)");
        return 0;
    }
}
