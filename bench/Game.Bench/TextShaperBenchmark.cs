using BenchmarkDotNet.Attributes;
using pelmora.ui;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Game.Bench;

/// <summary>
/// What shaping adds to drawing text: every text of the game in one language, shaped as the font set does before it
/// measures or draws a line. Latin text only passes the checks; Arabic is joined and laid right to left; Hindi has
/// its vowel signs reordered.
/// </summary>
[MemoryDiagnoser]
public class TextShaperBenchmark
{
    private string[] texts = Array.Empty<string>();
    private readonly int[] codepoints = new int[512];

    [Params("en", "ar", "hi")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        var table = LocalizationTable.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        texts = table.Keys.Select(k => table.Row(k)!.Text(Language)).ToArray();
    }

    [Benchmark]
    public int ShapeEveryText()
    {
        int total = 0;
        foreach (var text in texts)
            total += TextShaper.Shape(codepoints, GlyphRanges.Decode(text, codepoints));
        return total;
    }
}
