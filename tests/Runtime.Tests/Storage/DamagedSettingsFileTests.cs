/*
 * Gives FileSettingsStore content it may be unable to read, then checks by reopening that a later
 * write still reaches the disk. GoodFile gets valid bytes from the store itself, Damage turns them
 * into one of seven kinds of bad input, and the last test repeats that, placing the result as the
 * main file or as the .bak beside it. The other tests use fixed input: awkward JSON texts, and a
 * value holding unpaired surrogates. The log tells the outcomes apart: no line after opening
 * counts as loaded, a line counts as refused.
 */
using System.Text;

namespace Tallyrun.Runtime.Tests.Storage;

/// <summary>
/// Random and damaged settings files, from a seeded generator, given to the store as its file and as its backup:
/// each is loaded, or refused with a line in the log that names the file, and the store goes on working. Nothing
/// may throw.
/// </summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// Also sets the bounds of the closing check on refusals: with 300 rounds, between 150 and 300
    /// must be refused.
    /// </summary>
    private const int Cases = 300;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fragments that Damage splices into a good file or strings together. They mix JSON
    /// punctuation with values at the edge of a kind: 2147483648 is one more than an int holds, and
    /// 1e40 is beyond float.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "0", "-1", "1e40", "-0", "NaN", "\"NaN\"",
        "2147483648", "1.5", "\"int\"", "\"float\"", "\"string\"", "\"USER_DATA\"", "\"\\ud800\"", "\"\\u0000\"",
        "\"é🙂\"", "//", "/*", "\uFEFF", "\"Gold\"", " ", "\n",
    };

    /// <summary>A good file as the store writes it, with every kind of value.</summary>
    private static byte[] GoodFile(string folderPath, int gold)
    {
        string path = Path.Combine(folderPath, "good-" + gold + ".json");
        // Nothing calls Flush here, so the bytes read below depend on Dispose finishing the save.
        // The read must stay outside this block.
        using (var store = new FileSettingsStore(path, new Log()))
        {
            store.SetInt("Gold", gold);
            store.SetFloat("Volume", 0.25f);
            store.SetString("USER_DATA", "{\"Gold\":" + gold + ",\"Name\":\"a \\\"b\\\" é\"}");
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// Draws every choice from the generator passed in, so one seed gives one sequence of files.
    /// The good bytes are copied or sliced, never changed, because the caller uses the same array
    /// for all rounds.
    /// </summary>
    private static byte[] Damage(Random random, byte[] good)
    {
        switch (random.Next(7))
        {
            case 0:
                // Next leaves out its upper bound, so at least one byte is cut off, and a draw of
                // 0 leaves an empty file.
                return good[..random.Next(good.Length)];
            case 1:
            {
                var bytes = (byte[])good.Clone();
                // Overwrites one to five bytes. A position can be drawn twice and a new byte can
                // equal the old one, so the result is sometimes still a readable file.
                for (int i = random.Next(1, 6); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            }
            case 2:
            {
                var text = Encoding.UTF8.GetString(good);
                int at = random.Next(text.Length);
                return Encoding.UTF8.GetBytes(text[..at] + Tokens[random.Next(Tokens.Length)] + text[at..]);
            }
            case 3:
            {
                var bytes = new byte[random.Next(0, 200)];
                random.NextBytes(bytes);
                return bytes;
            }
            case 4:
            {
                var text = new StringBuilder();
                for (int i = random.Next(1, 40); i > 0; i--) text.Append(Tokens[random.Next(Tokens.Length)]);
                return Encoding.UTF8.GetBytes(text.ToString());
            }
            case 5:
            {
                // Deeper than any reader allows.
                int depth = random.Next(60, 5000);
                // The brackets balance, so this is well-formed JSON and the nesting is what
                // strains the reader.
                return Encoding.UTF8.GetBytes("{\"int\":" + new string('[', depth) + new string(']', depth) + "}");
            }
            default:
                // Keeps the outer shape right and varies only the two values. Some draws are
                // valid, such as 0 for Gold with "int" as the text, so this case can load without
                // a message.
                return Encoding.UTF8.GetBytes("{\"int\":{\"Gold\":" + Tokens[random.Next(Tokens.Length)] + "},\"string\":{\"USER_DATA\":" +
                                              Tokens[random.Next(Tokens.Length)] + "}}");
        }
    }

    /// <summary>
    /// Each text becomes the main file, next to a good backup with Gold 10. Loading and refusing
    /// both pass; what must hold is that the 11 written afterwards is there on reopening.
    /// </summary>
    [Theory]
    [InlineData("{\"string\":{\"\\ud800\":\"lone surrogate in a key\"}}")]
    [InlineData("{\"string\":{\"USER_DATA\":\"\\udc00 lone surrogate in a value\"}}")]
    [InlineData("{\"string\":{\"Other\":\"\\udc00 lone surrogate in a value nobody rewrites\"}}")]
    [InlineData("{\"string\":{\"USER_DATA\":\"\\u0000\"}}")]
    [InlineData("{\"int\":{\"Gold\":1,\"Gold\":2}}")]
    [InlineData("{\"int\":{\"Gold\":\"NaN\"}}")]
    [InlineData("{\"float\":{\"Volume\":1e999}}")]
    [InlineData("\uFEFF")]
    [InlineData("{\"int\":{},\"int\":{\"Gold\":3}}")]
    public void AKnownAwkwardFileIsLoadedOrRefusedAndTheStoreGoesOn(string content)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, content);
        File.WriteAllBytes(path + ".bak", GoodFile(folder.Path, 10));
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);

        using (var store = new FileSettingsStore(path, log))
        {
            // Checked before anything is set, so the lines seen here come from opening the file.
            if (lines.Lines.Count > 0) Assert.Contains(lines.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
            store.SetInt("Gold", 11);
        }
        using var reopened = new FileSettingsStore(path, new Log());
        Assert.Equal(11, reopened.GetInt("Gold"));
    }

    [Fact]
    public void HalfACharacterInAValueDoesNotStopTheStoreSaving()
    {
        string path = folder.File("settings.json");
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        using (var store = new FileSettingsStore(path, log))
        {
            // The b between the two halves keeps them from forming a pair, so each is a lone
            // surrogate, which UTF-8 cannot encode. The emoji is a complete pair and must come
            // through unchanged.
            store.SetString("Name", "a\ud800b\udc00 and a whole 🙂");
            store.SetInt("Gold", 3);
        }
        using var reopened = new FileSettingsStore(path, new Log());
        Assert.Equal(3, reopened.GetInt("Gold"));
        // Each lone half comes back as one U+FFFD, with the text around it intact. The empty log
        // below shows that the substitution is not reported as a failure.
        Assert.Equal("a\uFFFDb\uFFFD and a whole 🙂", reopened.GetString("Name"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void EveryDamagedFileIsLoadedOrRefusedWithAMessageAndTheStoreGoesOn()
    {
        // The fixed seed makes case n the same bytes on every run. Adding, removing or reordering
        // a draw, here or in Damage, changes the cases that follow.
        var random = new Random(20251231);
        byte[] good = GoodFile(folder.Path, 10);
        int refused = 0;
        for (int n = 0; n < Cases; n++)
        {
            using var dir = new TempFolder();
            string path = dir.File("settings.json");
            byte[] damaged = Damage(random, good);
            bool asBackup = random.Next(3) == 0;
            // When the damage goes into the backup, the main file is left empty, so it has no
            // settings of its own to offer.
            File.WriteAllBytes(path, asBackup ? Array.Empty<byte>() : damaged);
            File.WriteAllBytes(path + ".bak", asBackup ? damaged : good);

            var lines = new MemoryLogSink();
            var log = new Log();
            log.AddSink(lines);
            using var store = new FileSettingsStore(path, log);

            // Bytes that are not valid UTF-8 show as replacement characters here, so the case
            // number, not the text, identifies the exact input.
            string what = $"case {n}: {Encoding.UTF8.GetString(damaged)}";
            if (lines.Lines.Count > 0)
            {
                refused++;
                Assert.True(lines.Lines.Any(l => l.Message.Contains(path, StringComparison.Ordinal)), what);
            }
            // A refused main file must give way to the backup's 10. A main file loaded without a
            // message is left out, since the damage may have changed the number itself, for
            // example from 10 to 70.
            if (!asBackup && lines.Lines.Count > 0) Assert.True(store.GetInt("Gold") == 10, what + " (the good backup was not loaded)");

            // Whatever was found, the store keeps working and reads back what it wrote.
            store.TryGetBackupString("USER_DATA", out _);
            store.SetInt("Gold", 11);
            store.SetString("USER_DATA", "{}");
            // The store stays open until the round ends, so Flush, not Dispose, must put the 11 on
            // the disk before the file is reopened.
            store.Flush();
            using var reopened = new FileSettingsStore(path, new Log());
            Assert.True(reopened.GetInt("Gold") == 11, what);
        }
        // The generator must mostly make damage, or the test shows nothing.
        Assert.InRange(refused, Cases / 2, Cases);
    }
}
