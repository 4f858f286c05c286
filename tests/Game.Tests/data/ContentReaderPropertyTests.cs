/*
 * Feeds generated texts to the table reader, the module reader and the manifest loader. Draw makes
 * a text from a seeded Random, the test reads it inside Expect, and Expect turns a stray exception
 * into a failure showing seed, round and text. Tables and manifests are refused by a
 * ContentException, a module by a null result and a list of problems. Draws must keep their number
 * and order, or a seed no longer leads to the same round. The module test resets static game
 * state, and tests in one xUnit collection do not run in parallel with each other.
 */
using System.Text;
using System.Text.Json.Serialization.Metadata;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.track;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

/// <summary>
/// Random and damaged content fed to the readers: every text is either read or refused with a problem that names
/// its file and says what is wrong. Nothing else may come out of a reader, and a module that is read must build.
/// Each case is drawn from a fixed seed, so a failure names the seed and the round that reproduce it.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ContentReaderPropertyTests
{
    /// <summary>
    /// The table and module tests run this many rounds per seed and want more than a twentieth of
    /// them, 50, on each side. The manifest test, which goes through files on disk, runs a quarter,
    /// 250.
    /// </summary>
    private const int Rounds = 1000;

    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public ContentReaderPropertyTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    private static readonly string[] TableFiles = { "levels.json", "castles.json", "heroes.json", "enemies.json", "bosses.json" };

    /// <summary>
    /// Sorted because GetFiles promises no order and the tests pick by index: unsorted, the same
    /// seed could pick other modules on another machine. The manifest, modules.json, is not a
    /// module and is left out.
    /// </summary>
    private static readonly string[] ModuleFiles = Directory.GetFiles(Path.Combine(DataFixture.ShippedContent, "modules"), "*.json")
        .Where(f => Path.GetFileName(f) != "modules.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    // Values that have broken readers before, or that sit just past the edge of a type or a range.
    private static readonly string[] Awkward =
    {
        "null", "true", "\"\"", "\"x\"", "[]", "{}", "0", "-0", "-1", "-2", "1.5", "1e39", "-1e39", "1e-45", "2147483647",
        "2147483648", "-2147483649", "9223372036854775807", "9223372036854775808", "99999999999999999999", "NaN",
        "\"NaN\"", "Infinity", "\"÷0\"", "\"x999999999\"", "\"+2147483647\"", "\"-\"", "\"../x.json\"", "\"\\u0000\"",
        "\"\\ud800\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
    };

    /// <summary>
    /// Members of the tables, the modules and the manifest share one pool, so a reader also meets
    /// names that belong to another kind of file.
    /// </summary>
    private static readonly string[] Names =
    {
        "Level", "Module_1", "Module_3", "Module_8", "Enemy_count", "level", "id_boss", "sum_crept", "type", "Id", "Attack", "Hp",
        "length", "ground", "walls", "key", "pieces", "kind", "x", "y", "z", "left", "right", "count", "spacing", "along",
        "width", "height", "depth", "plate", "motion", "travel", "period", "to", "idleDie", "modules", "specialModules",
        "moduleCastles", "specialModuleCastles", "Note",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnyTableTextIsReadOrRefusedWithAProblem(int seed)
    {
        var random = new Random(seed);
        int read = 0, refused = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var file = TableFiles[random.Next(TableFiles.Length)];
            var text = Draw(random, Path.Combine(DataFixture.ShippedContent, "tables", file));
            var name = "tables/" + file;
            Expect(seed, round, text, () =>
            {
                // Whatever a text reads as, the check across the tables must take it too.
                var levels = ReadOrRefuse(name, text, DataJsonContext.Default.LevelConfig);
                // The same text is read as all three row types, whatever table it was drawn from,
                // so rows also arrive with members meant for another table.
                var castles = ReadOrRefuse(name, text, DataJsonContext.Default.LevelBossConfig);
                var stats = ReadOrRefuse(name, text, DataJsonContext.Default.CharacterDataConfig);
                // The tally follows the level reader alone; the other two may decide otherwise on
                // the same text.
                if (levels == null) refused++;
                else read++;
                // The problems found are dropped, since random rows may well have some; what
                // matters is that the check does not throw. One list of stat rows serves as
                // heroes, enemies and bosses.
                if (levels != null && castles != null && stats != null)
                    ContentCheck.Check(new ContentTables { Levels = levels, Castles = castles, Heroes = stats, Enemies = stats, Bosses = stats },
                        new ContentCounts(RunModules: 28, SpecialModules: 18, BossTemplates: 1, FighterKinds: 13, EndgameMaps: 4));
            });
        }
        // The damage must leave some texts readable and make others not, or one of the two paths went untried.
        output.WriteLine("seed " + seed + ": " + read + " read, " + refused + " refused");
        Assert.True(read > Rounds / 20 && refused > Rounds / 20, read + " read, " + refused + " refused");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnyModuleTextIsReadAndBuildsOrIsRefusedWithAProblem(int seed)
    {
        var random = new Random(seed);
        // The modules are laid outside any level: no record and no level manager of an earlier test may serve them.
        DataManager.ResetInstance();
        GameplayManager.Instance = null!;
        // One runtime serves all rounds, so what a round leaves in the world is still there for
        // the next. That is why a round measures its growth from the current object count and
        // destroys its copy.
        var runtime = DataFixture.Runtime();
        var config = DataFixture.Config();
        int built = 0, refused = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var text = Draw(random, ModuleFiles[random.Next(ModuleFiles.Length)]);
            Expect(seed, round, text, () =>
            {
                var problems = new List<ContentProblem>();
                // Null goes with at least one problem and a module with none; a mix of the two
                // fails the round.
                var module = ModuleReader.Read("modules/fuzzed.json", text, problems);
                if (module == null)
                {
                    Assert.NotEmpty(problems);
                    Assert.All(problems, p => Assert.Equal("modules/fuzzed.json", p.File));
                    Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Text)));
                    refused++;
                    return;
                }
                Assert.Empty(problems);
                // A module the reader passed is one the level can lay: its copy builds, and within bounds.
                int before = runtime.World.ObjectCount;
                var copy = runtime.Instantiate(ModuleBuilder.Build("fuzzed", module, config));
                // At least one object must appear, and the upper bound catches a damaged number
                // that would make a module explode in size. The count before was taken ahead of
                // Build, so anything Build adds to the world is included.
                Assert.InRange(runtime.World.ObjectCount - before, 1, 20_000);
                runtime.Destroy(copy);
                // Still inside Expect, so an exception from stepping the world after the copy was
                // destroyed fails the round as well.
                runtime.Step();
                built++;
            });
        }
        output.WriteLine("seed " + seed + ": " + built + " built, " + refused + " refused");
        Assert.True(built > Rounds / 20 && refused > Rounds / 20, built + " built, " + refused + " refused");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AnyManifestIsReadOrRefusedWithAProblem(int seed)
    {
        var random = new Random(seed);
        // The folder is shared by the rounds: bare.json, a module without pieces, stays, while
        // modules.json is overwritten each time.
        using var folder = new ModuleFolder().Write("bare.json", "{\"pieces\": []}");
        var manifest = Path.Combine(DataFixture.ShippedContent, "modules", "modules.json");
        for (int round = 0; round < Rounds / 4; round++)
        {
            // The replacement comes after the damage, so the text shown on a failure is the one
            // written to disk.
            var text = Draw(random, manifest).Replace("run_", "bare", StringComparison.Ordinal);
            folder.Write("modules.json", text);
            Expect(seed, round, text, () =>
            {
                var config = DataFixture.Config();
                // Loading without an exception is enough to pass. A refusal must list its
                // problems, and the prefix lets them name the manifest or a module file; other
                // exceptions go on to Expect.
                try
                {
                    TrackContent.Fill(config, folder.Root);
                }
                catch (ContentException e)
                {
                    Assert.NotEmpty(e.Problems);
                    Assert.All(e.Problems, p => Assert.StartsWith("modules/", p.File));
                }
            });
        }
    }

    /// <summary>The rows, or null when the reader refused the text with a problem naming the file.</summary>
    private static List<T>? ReadOrRefuse<T>(string file, string text, JsonTypeInfo<T> info) where T : class
    {
        try
        {
            return ConfigTableReader.Read(file, text, info);
        }
        catch (ContentException e)
        {
            // A refused table gives exactly one problem, whereas a refused module may gather
            // several.
            var problem = Assert.Single(e.Problems);
            Assert.Equal(file, problem.File);
            Assert.False(string.IsNullOrWhiteSpace(problem.Text));
            return null;
        }
    }

    /// <summary>
    /// Assertion failures pass through as they are. Any other exception, including a
    /// ContentException the test did not catch, becomes a failure holding the exception and at most
    /// 600 characters of the text.
    /// </summary>
    private static void Expect(int seed, int round, string text, Action read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            var shown = text.Length > 600 ? text.Substring(0, 600) + "…" : text;
            Assert.Fail("seed " + seed + ", round " + round + ": " + e + "\n" + shown);
        }
    }

    /// <summary>A text to read: mostly a shipped file with a few kinds of damage, sometimes made-up JSON or noise.</summary>
    private static string Draw(Random random, string shippedFile)
    {
        // Out of ten draws on average, one is noise, one is random JSON, two are shipped files
        // with 1 to 3 raw damages and six are shipped files with 1 or 2 changed values. Raw damage
        // often ends in a syntax error, while changed values get further, to the checks on what
        // the content says.
        int kind = random.Next(10);
        if (kind == 0) return Noise(random);
        if (kind == 1) return RandomJson(random, 0);
        var text = File.ReadAllText(shippedFile);
        int damages = 1 + random.Next(kind < 4 ? 3 : 2);
        for (int i = 0; i < damages; i++) text = kind < 4 ? Damage(random, text) : ChangeValue(random, text);
        return text;
    }

    /// <summary>
    /// The lookbehind wants a colon, bracket or comma before the number, so the digit in a name
    /// such as Module_1 is left alone.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex NumberToken = new(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][+-]?\d+)?");
    private static readonly System.Text.RegularExpressions.Regex StringValue = new(@"(?<=:\s*)""[^""]*""");
    /// <summary>
    /// Matches members with a plain value, not an object or array, together with the comma that
    /// follows: taking a out of {"a": 1, "b": 2} leaves {"b": 2}.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Member = new(@"""\w+"":\s*(-?[\d.]+|""[^""]*""|true|false|null),?\s*");

    /// <summary>Damage that keeps the text JSON: a number, a label or a member changed or gone, as a careless edit leaves it.</summary>
    private static string ChangeValue(Random random, string text)
    {
        // 0 changes a string, 1 drops a member, 2 and 3 both change a number, so half the picks go
        // to numbers.
        var pick = random.Next(4);
        var matches = (pick == 0 ? StringValue : pick == 1 ? Member : NumberToken).Matches(text);
        if (matches.Count == 0) return text;
        var m = matches[random.Next(matches.Count)];
        // A string becomes a sign and a number up to 29, such as "x12". A number becomes an
        // awkward value or a decimal between -30 and 30, one time in four each, and otherwise an
        // integer from -3 to 39. The invariant culture keeps a decimal comma from splitting the
        // number in two.
        string replacement = pick switch
        {
            0 => "\"" + "+-x÷?"[random.Next(5)] + random.Next(0, 30) + "\"",
            1 => "",
            _ => random.Next(4) switch
            {
                0 => Awkward[random.Next(Awkward.Length)],
                1 => (random.NextDouble() * 60 - 30).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
                _ => random.Next(-3, 40).ToString(System.Globalization.CultureInfo.InvariantCulture),
            },
        };
        return text.Substring(0, m.Index) + replacement + text.Substring(m.Index + m.Length);
    }

    private static string Damage(Random random, string text)
    {
        // An earlier damage can cut the text at 0 and leave nothing. Without this guard the byte
        // case below would index an empty array.
        if (text.Length == 0) return Awkward[random.Next(Awkward.Length)];
        int at = random.Next(text.Length);
        // From 1 to 40 characters, limited to what is left: at 95 in a text of 100, no more than
        // 5. Remove would throw if the span ran past the end.
        int span = Math.Min(text.Length - at, 1 + random.Next(40));
        switch (random.Next(7))
        {
            case 0: return text.Substring(0, at); // cut short, as a failed copy leaves it
            case 1: return text.Remove(at, span);
            // Copies a piece of the text to another place. Next leaves out its upper bound, so the
            // + 1 lets the piece start as late as Length - span.
            case 2: return text.Insert(at, text.Substring(random.Next(text.Length - span + 1), span));
            case 3:
            {
                var noise = Noise(random);
                return text.Insert(at, noise.Substring(0, Math.Min(noise.Length, 1 + random.Next(5))));
            }
            case 4: return ReplaceValue(random, text, at);
            // The position is arbitrary, so the new member may land in the middle of a name or a
            // number.
            case 5: return text.Insert(at, ", \"" + Names[random.Next(Names.Length)] + "\": " + Awkward[random.Next(Awkward.Length)]);
            default:
            {
                // Working on bytes can break a character of several bytes. GetString puts U+FFFD
                // where the bytes are not valid UTF-8 instead of throwing.
                var bytes = Encoding.UTF8.GetBytes(text);
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return Encoding.UTF8.GetString(bytes);
            }
        }
    }

    /// <summary>The value after the first colon at or past <paramref name="at"/> becomes an awkward one.</summary>
    private static string ReplaceValue(Random random, string text, int at)
    {
        int colon = text.IndexOf(':', at);
        if (colon < 0) return text;
        // The value ends at the first comma, closing bracket or line break, with no regard to
        // nesting: with null drawn, "a": 12} becomes "a": null}, but "a": [1, 2] becomes "a":
        // null, 2] and loses its balance.
        int end = colon + 1;
        while (end < text.Length && text[end] is not (',' or '}' or ']' or '\n')) end++;
        return text.Substring(0, colon + 1) + " " + Awkward[random.Next(Awkward.Length)] + text.Substring(end);
    }

    private static string Noise(Random random)
    {
        var sb = new StringBuilder();
        int n = random.Next(1, 200);
        // About three characters in four come from this pool of JSON signs, digits and the letters
        // of true, false and null. The rest run from U+0001 to U+D7FE, below the surrogates, so no
        // half of a pair appears.
        const string pool = "{}[]\":,0123456789.-+eE ntrufalsx\\/÷\n\t";
        for (int i = 0; i < n; i++)
            sb.Append(random.Next(4) == 0 ? (char)random.Next(1, 0xD7FF) : pool[random.Next(pool.Length)]);
        return sb.ToString();
    }

    private static string RandomJson(Random random, int depth)
    {
        // From depth 5 on, just the three plain values can be picked, which ends the recursion.
        // Above that, objects come up two times in six and arrays once.
        int pick = depth > 4 ? random.Next(3) : random.Next(6);
        switch (pick)
        {
            case 0: return Awkward[random.Next(Awkward.Length)];
            case 1: return random.Next(-100, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 2: return "\"" + Names[random.Next(Names.Length)] + "\"";
            case 3:
            case 4:
            {
                // Select is lazy: the draws happen while string.Join walks the sequence. Walking
                // it a second time would draw again and shift everything after it for the seed.
                // Names may repeat, so duplicate members occur too.
                var members = Enumerable.Range(0, random.Next(6)).Select(_ => "\"" + Names[random.Next(Names.Length)] + "\": " + RandomJson(random, depth + 1));
                return "{" + string.Join(", ", members) + "}";
            }
            default:
                return "[" + string.Join(", ", Enumerable.Range(0, random.Next(6)).Select(_ => RandomJson(random, depth + 1))) + "]";
        }
    }
}
