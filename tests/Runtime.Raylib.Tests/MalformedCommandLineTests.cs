/*
 * Hands broken argument arrays, some fixed and some seeded random, to TallyrunCommand.Run inside
 * the test process and checks that each is refused. AssertRefused is the shared check: it passes a
 * launcher delegate that only notes being called, and in-memory writers for output and error.
 * RandomMalformed builds its lines from pieces, a piece being strings that must stay side by side,
 * such as an option and its value. One test sends a good line the same way, to show that the
 * launcher is reached and its return value comes back.
 */
using Tallyrun.Desktop;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>
/// Every malformed command line goes through the real entry of the executable and must end in a message and exit
/// code 1: never an unhandled exception, never a run.
/// </summary>
public sealed class MalformedCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and Dispose cannot delete one that another case is using.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-cli-" + Guid.NewGuid().ToString("N"));

    public MalformedCommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A file that is there, for options that must name one.</summary>
    private static string ExistingFile => typeof(MalformedCommandLineTests).Assembly.Location;

    public static TheoryData<string[]> Malformed => new()
    {
        new[] { "--headless", "--draw-benchmark", "abc" },
        new[] { "--headless", "--draw-benchmark" },
        new[] { "--headless", "--draw-benchmark", "1.5" },
        new[] { "--headless", "--draw-benchmark", "2147483648" },
        new[] { "--headless", "--draw-benchmark", "5", "--draw-benchmark", "6" },
        new[] { "--headless", "--screenshot" },
        new[] { "--draw-benchmark", "abc" },
        new[] { "--draw-benchmark", "100001" },
        new[] { "--frames" },
        new[] { "--frames", "0" },
        new[] { "--frames", "-3" },
        new[] { "--frames", "99999999999" },
        new[] { "--frames", "\u0663" },
        new[] { "--frames", "" },
        new[] { "--headless", "--frames", "5", "--frames" },
        new[] { "--headless", "--headless" },
        new[] { "--seed" },
        new[] { "--seed", "x" },
        new[] { "--seed", "1", "--seed", "2" },
        new[] { "--level", "abc" },
        new[] { "--level" },
        new[] { "--data-dir" },
        new[] { "--data-dir", "" },
        new[] { "--data-dir", "--headless" },
        new[] { "--headless", "--data-dir", "-x" },
        new[] { "--screenshot", "a.jpg" },
        new[] { "--screenshot", "--frames" },
        new[] { "--demo", "--autoplay" },
        new[] { "--levels" },
        new[] { "--headless", "--autoplay", "--levels", "0" },
        new[] { "--headless", "--autoplay", "--levels", "many" },
        new[] { "--headless", "--levels", "3" },
        new[] { "--autoplay", "--levels", "3" },
        new[] { "--headless", "--autoplay", "--levels", "2", "--levels", "3" },
        new[] { "--record" },
        new[] { "--record", "" },
        new[] { "--record", "--headless" },
        new[] { "--headless", "--record", "." },
        new[] { "--headless", "--record", "a.replay", "--record", "b.replay" },
        new[] { "--replay" },
        new[] { "--replay", "no-such-file.replay" },
        new[] { "--replay", "-x" },
        new[] { "--headless", "--replay", ExistingFile, "--autoplay" },
        new[] { "--headless", "--replay", ExistingFile, "--seed", "3" },
        new[] { "--headless", "--replay", ExistingFile, "--level", "2" },
        new[] { "--replay", ExistingFile, "--fixed-step" },
        new[] { "--headless", "--replay", ExistingFile, "--record", "again.replay" },
        new[] { "stray" },
        new[] { "--Headless" },
        new[] { "-x" },
        new[] { "--", "--headless" },
        new[] { "--frames=" },
        new[] { "@missing.rsp" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedCommandLineGetsAMessageAndExitCodeOne(string[] args) => AssertRefused(args);

    [Fact]
    public void AnArgumentStartingWithAtIsNotReadAsAResponseFile()
    {
        var file = Path.Combine(folder, "args.rsp");
        // The file exists and holds well-formed options, so expanding it would start the launcher
        // and fail the check.
        File.WriteAllText(file, "--headless\n--frames\n1\n");
        AssertRefused(new[] { "@" + file });
    }

    [Fact]
    public void AGoodCommandLineRunsTheLauncherAndReturnsItsCode()
    {
        LaunchOptions? seen = null;
        // The launcher returns 7 because that is neither 0 nor the refusal code 1, so it cannot be
        // mistaken for a code the command chose itself. Checking it first also makes a launcher
        // that never ran fail there, before seen is dereferenced.
        int code = TallyrunCommand.Run(new[] { "--headless", "--autoplay", "--levels", "10", "--data-dir", folder },
            o => { seen = o; return 7; }, new StringWriter(), new StringWriter());
        Assert.Equal(7, code);
        Assert.Equal(10, seen!.Levels);
        Assert.Equal(folder, seen.DataDirectory);
    }

    /// <summary>
    /// A few hundred seeded random command lines, each good options shuffled with at least one fault (a bad or
    /// missing number, an option given twice, a stray word, a value that is an option, options that exclude each other).
    /// </summary>
    [Fact]
    public void RandomMalformedCommandLinesAllGetAMessageAndExitCodeOne()
    {
        // The fixed seed repeats the same sequence of lines on each run, and one Random shared by
        // the whole loop makes the lines differ from each other.
        var random = new Random(20261231);
        for (int i = 0; i < 400; i++) AssertRefused(RandomMalformed(random));
    }

    private static readonly string[] NumberOptions = { "--frames", "--seed", "--level", "--draw-benchmark", "--levels" };
    /// <summary>
    /// The options that need something after them; case 2 of RandomMalformed puts one at the end of
    /// the line with nothing following.
    /// </summary>
    private static readonly string[] ValueOptions = { "--frames", "--seed", "--level", "--draw-benchmark", "--levels", "--data-dir", "--screenshot" };
    /// <summary>
    /// Options without a value. They serve as the repeated option in case 3 and as the option
    /// standing where a value belongs in case 6.
    /// </summary>
    private static readonly string[] Flags = { "--headless", "--demo", "--autoplay", "--fixed-step", "--check-content" };
    /// <summary>
    /// 2147483648 and -2147483649 lie one step outside the int range at either end. 1e3, 0x10 and
    /// 1,000 are spellings that a more lenient number parser could accept.
    /// </summary>
    private static readonly string[] NotNumbers = { "abc", "1.5", "2147483648", "-2147483649", "", "1e3", "0x10", "\u0663", "NaN", "12abc", "--", "-", "+", "1,000" };

    /// <summary>
    /// Joins up to three good pieces with one or two faults and shuffles them. For example, the
    /// good piece "--seed -7" and a doubled "--demo" can come out as "--demo --seed -7 --demo".
    /// </summary>
    private string[] RandomMalformed(Random random)
    {
        // Built anew on each call because picked pieces are removed from it. Without the removal a
        // good option could appear twice and add a fault that was not drawn.
        var good = new List<string[]>
        {
            new[] { "--headless" }, new[] { "--frames", "30" }, new[] { "--seed", "-7" }, new[] { "--data-dir", folder },
            new[] { "--autoplay" }, new[] { "--level", "3" }, new[] { "--fixed-step" },
        };
        var pieces = new List<string[]>();
        // Next(4) gives 0 to 3, fewer than the pieces in the list, so it cannot run empty while
        // picking.
        int goodCount = random.Next(4);
        for (int i = 0; i < goodCount; i++)
        {
            int pick = random.Next(good.Count);
            pieces.Add(good[pick]);
            good.RemoveAt(pick);
        }
        int faults = 1 + random.Next(2);
        // Held apart from the pieces because this fault works only at the end of the line. If both
        // faults draw case 2, the second replaces the first and one fault still remains.
        string[]? last = null;
        for (int i = 0; i < faults; i++)
        {
            switch (random.Next(8))
            {
                case 0:
                    pieces.Add(new[] { Pick(random, NumberOptions), Pick(random, NotNumbers) });
                    break;
                case 1:
                    // The upper bound of Next is exclusive, so Next(-1000, 1) gives -1000 to 0,
                    // zero included. The benchmark counts still fit in an int, which makes their
                    // size the fault and not an overflow. --seed is absent because a negative seed
                    // is good.
                    pieces.Add(random.Next(5) switch
                    {
                        0 => new[] { "--frames", random.Next(-1000, 1).ToString() },
                        1 => new[] { "--level", random.Next(-1000, 1).ToString() },
                        2 => new[] { "--draw-benchmark", random.Next(100_001, int.MaxValue).ToString() },
                        3 => new[] { "--levels", random.Next(-1000, 1).ToString() },
                        _ => new[] { "--screenshot", Word(random) + ".jpg" },
                    });
                    break;
                case 2:
                    // A value option at the very end, with nothing after it.
                    last = new[] { Pick(random, ValueOptions) };
                    break;
                case 3:
                {
                    var option = Pick(random, Flags);
                    // Two separate pieces, so the shuffle can put other options between the
                    // repeats.
                    pieces.Add(new[] { option });
                    pieces.Add(new[] { option });
                    break;
                }
                case 4:
                {
                    var option = Pick(random, NumberOptions);
                    // 2 and 3 are both proper numbers, which leaves the repetition as the fault.
                    pieces.Add(new[] { option, "2" });
                    pieces.Add(new[] { option, "3" });
                    break;
                }
                case 5:
                    pieces.Add(random.Next(3) switch
                    {
                        0 => new[] { "--" + Word(random) },
                        1 => new[] { Word(random) },
                        _ => new[] { "@" + Word(random) },
                    });
                    break;
                case 6:
                    // Option and flag share one piece, so the flag stays directly behind the
                    // option that would have to take it as its value.
                    pieces.Add(new[] { random.Next(2) == 0 ? "--data-dir" : "--screenshot", Pick(random, Flags) });
                    break;
                default:
                    // Each option here is well formed by itself; the fault is in the combination,
                    // so both sides of it go into one piece.
                    pieces.Add(random.Next(4) switch
                    {
                        0 => new[] { "--headless", "--screenshot", "shot.png" },
                        1 => new[] { "--headless", "--draw-benchmark", "10" },
                        2 => new[] { "--autoplay", "--demo" },
                        _ => new[] { "--levels", "3", "--demo" },
                    });
                    break;
            }
        }
        // A Fisher–Yates shuffle over whole pieces: j runs from 0 to i inclusive, hence Next(i +
        // 1), and an option keeps its value.
        for (int i = pieces.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (pieces[i], pieces[j]) = (pieces[j], pieces[i]);
        }
        // Added after the shuffle; any piece behind it would supply the missing value.
        if (last != null) pieces.Add(last);
        var args = new List<string>();
        foreach (var p in pieces) args.AddRange(p);
        return args.ToArray();
    }

    private static string Pick(Random random, string[] from) => from[random.Next(from.Length)];

    /// <summary>
    /// Gives one to eight letters from a to z, so the word is never empty and only the caller's
    /// prefix can make it look like an option or an '@' argument.
    /// </summary>
    private static string Word(Random random)
    {
        var letters = new char[1 + random.Next(8)];
        for (int i = 0; i < letters.Length; i++) letters[i] = (char)('a' + random.Next(26));
        return new string(letters);
    }

    /// <summary>
    /// Refused means four things together: no exception escapes, the launcher is not called, the
    /// code is 1, and the error writer holds a message that does not contain "Exception". Text on
    /// the output writer is not checked.
    /// </summary>
    private static void AssertRefused(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool launched = false;
        // Quoted in the failure messages, since the random lines all run in one test and could not
        // be told apart otherwise.
        string line = string.Join(' ', args);
        int code;
        try
        {
            code = TallyrunCommand.Run(args, _ => { launched = true; return 0; }, output, error);
        }
        catch (Exception e)
        {
            Assert.Fail($"'{line}' threw {e.GetType().Name}: {e.Message}");
            // Assert.Fail throws, but the compiler does not count that when it checks that code is
            // assigned, so the return has to stay.
            return;
        }
        string message = error.ToString();
        Assert.False(launched, $"'{line}' was run");
        Assert.True(code == 1, $"'{line}' exited {code}");
        Assert.False(string.IsNullOrWhiteSpace(message), $"'{line}' printed no message");
        Assert.DoesNotContain("Exception", message, StringComparison.Ordinal);
    }
}
