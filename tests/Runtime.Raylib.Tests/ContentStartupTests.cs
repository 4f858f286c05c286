/*
 * Damages one spot in a temporary copy of the shipped content, starts the game in this same
 * process through Launcher.Launch, and checks the exit code and the reported line. ContentCopy
 * makes the copy, edits it and deletes it. Since the launcher writes to the process-wide console,
 * the tests swap in their own writers and put the old ones back in a finally block; the collection
 * keeps such tests from running side by side. One test takes the normal start, the other the
 * content check, which prints the same kind of problem with another prefix.
 */
using Tallyrun.Desktop;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>
/// The game started on content with one fault stops before any window: the fault as one line on the error stream
/// and in the log, no stack trace, a non-zero exit code.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class ContentStartupTests
{
    /// <summary>
    /// Each row holds the file, the text to find, its replacement and the expected message without
    /// its prefix. Only the first match is replaced, so the row or piece number in the message is
    /// that of the first match: a change to the shipped tables can move it.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "modules/run_00.json", "\"x3\"", "\"x999999999\"", "modules/run_00.json, pieces[1] (gates).right: \"x999999999\": the number of a \"x\" gate lies in [2, 10]" },
        { "tables/levels.json", "\"Module_2\": 1,", "\"Module_2\": -5,", "tables/levels.json, row 0, Module_2: module -5 is negative (-1 or a missing member means no module)" },
        { "tables/castles.json", "\"sum_crept\": 6}", "\"sum_crept\": 20000}", "tables/castles.json, row 2, sum_crept: 20000 defenders; a castle holds at most 200" },
        { "tables/heroes.json", "\"Hp\": 10}", "\"Hp\": \"ten\"}", "tables/heroes.json, row 0, Hp: \"ten\" is not a 64-bit integer" },
        { "tables/texts.json", "\"key\": \"tap_to_play\"", "\"key\": \"tap_to_plya\"", "tables/texts.json: key \"tap_to_play\" is shown by the game but has no row" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AContentFaultAtStartUpIsOneLineInTheLogAndANonZeroExit(string file, string find, string replace, string line)
    {
        using var content = new ContentCopy();
        content.Replace(file, find, replace);
        // The data folder lies beside the content folder, under the same root, so one Dispose
        // removes both.
        var data = Path.Combine(content.Root, "data");
        var error = new StringWriter();
        var output = new StringWriter();
        var (oldError, oldOutput) = (Console.Error, Console.Out);
        int code;
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            code = Launcher.Launch(new LaunchOptions { Headless = true, Frames = 5, DataDirectory = data, ContentRoot = content.Content });
        }
        finally
        {
            // Restored even when Launch throws; otherwise later tests would write into these
            // writers.
            Console.SetError(oldError);
            Console.SetOut(oldOutput);
        }

        Assert.Equal(ContentReport.ContentFault, code);
        // Comparing the whole array also proves that nothing else went to the error stream.
        Assert.Equal(new[] { "[ERROR] content problem: " + line }, Lines(error.ToString()));
        // Each frame of a .NET stack trace starts with these characters.
        Assert.DoesNotContain("   at ", error.ToString() + output.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "tallyrun.log"));
        // Matched by its end, so the log line may carry something in front, and it must occur
        // exactly once.
        Assert.Single(log, l => l.EndsWith("[ERROR] content problem: " + line, StringComparison.Ordinal));
    }

    [Fact]
    public void TheContentCheckReportsATextMissingInOneLanguageAndPassesTheShippedTexts()
    {
        using var content = new ContentCopy();
        // The untouched copy has to pass first; otherwise the failure below could come from the
        // shipped texts and not from the edit.
        var (code, error, output) = CheckContent(content.Content);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains("texts in 14 languages", output);

        // An empty text counts as missing: the key and its row stay, only the German value goes.
        content.Replace("tables/texts.json", "\"de\": \"TIPPEN ZUM SPIELEN\"", "\"de\": \"\"");
        (code, error, _) = CheckContent(content.Content);
        Assert.Equal(1, code);
        Assert.Contains("tallyrun: content problem: tables/texts.json, row 0, de: key \"tap_to_play\" has no text in this language, so it shows the English one",
            Lines(error));
    }

    private static (int Code, string Error, string Output) CheckContent(string contentRoot)
    {
        var error = new StringWriter();
        var output = new StringWriter();
        var (oldError, oldOutput) = (Console.Error, Console.Out);
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            // The tuple is evaluated from left to right, so Launch has finished before the two
            // writers are read. Moving either ToString in front of it would return empty text.
            return (Launcher.Launch(new LaunchOptions { CheckContent = true, ContentRoot = contentRoot }), error.ToString(), output.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOutput);
        }
    }

    /// <summary>
    /// Trimming also drops the carriage return of Windows line ends, so the comparisons hold on
    /// each platform.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A copy of the shipped content folder in a temporary place, with room beside it for a data folder.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "tallyrun-content-" + Guid.NewGuid().ToString("N"));
            Content = Path.Combine(Root, "content");
            var shipped = Path.Combine(AppContext.BaseDirectory, "content");
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                // The path relative to the shipped folder keeps the subfolders, so
                // "tables/levels.json" lands at the same place in the copy.
                var copy = Path.Combine(Content, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        public string Root { get; }
        public string Content { get; }

        /// <summary>Replaces the first <paramref name="find"/> in a content file; the file must hold it.</summary>
        public void Replace(string file, string find, string replace)
        {
            var path = Path.Combine(Content, file);
            var text = File.ReadAllText(path);
            int at = text.IndexOf(find, StringComparison.Ordinal);
            // Fails when the content has changed, as an edit that changed nothing would leave the
            // test without its fault.
            Assert.True(at >= 0, file + " no longer holds " + find);
            File.WriteAllText(path, text.Substring(0, at) + replace + text.Substring(at + find.Length));
        }

        public void Dispose()
        {
            // A file still held open must not turn a finished test into a failure; the folder then
            // stays in the temporary directory.
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}
