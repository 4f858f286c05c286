/*
 * Turns JSON text into TrackManifest and ModuleFile objects, adding faults in files and values to
 * a list the caller supplies. Both kinds of file go through ReadText and then Parse. A module goes
 * on to Check, which works out the half-length, hands it down with each piece to CheckPiece, and
 * from there to the helper that suits the piece's shape: point, row, box, trap or gate. The
 * helpers report through a callback that already knows the file name. Checking goes on after a
 * fault wherever the rest can still be judged, so one pass can report several faults. The class
 * keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Reads the module files and the manifest, and checks that each module can be built and played: known piece
/// kinds, readable gate labels, sizes above zero, everything on the track. Each fault becomes a
/// <see cref="ContentProblem"/> naming the file and the place (the JSON line, or the piece as "pieces[3]").
/// </summary>
public static class ModuleReader
{
    public const string Folder = "modules";
    public const string ManifestFile = "modules/modules.json";

    /// <summary>
    /// Matching is exact and case-sensitive. The order matters only for the message that lists the
    /// kinds. A new name here also needs its own case in CheckPiece, or only the shared checks and
    /// its z are tested.
    /// </summary>
    private static readonly string[] kinds = { "gates", "obstacle", "trap", "coins", "idle", "enemy", "bomb", "jump", "boost", "finish", "castle", "gift" };

    // Everything a module holds is made when its copy is laid, in one frame: these bound what one module can ask for.
    public const float LongestHalfLength = 100f;
    /// <summary>
    /// Together with LongestRow this caps the counts Check adds up: 64 pieces of 40 come to 2560,
    /// well inside an int.
    /// </summary>
    public const int MostPieces = 64;
    public const int LongestRow = 40;

    /// <summary>Idle fighters and enemy spots of one module together: each is a whole fighter made when the module is laid.</summary>
    public const int MostFighters = 60;

    /// <summary>Coins and bombs of one module together.</summary>
    public const int MostPickups = 200;
    /// <summary>
    /// Applies only to a spacing the module gives; the default row spacing is not measured against
    /// it.
    /// </summary>
    public const float TightestSpacing = 0.5f;
    /// <summary>
    /// Upper limit for the y of the key and of pieces; TallestPiece limits a piece's own height
    /// instead.
    /// </summary>
    public const float HighestPoint = 5f;
    public const float TallestPiece = 6f;
    /// <summary>
    /// Periods are in seconds, and both ends of the range are allowed.
    /// </summary>
    public const float ShortestPeriod = 0.2f;
    public const float LongestPeriod = 30f;

    /// <summary>The largest number a "+" or "-" gate may carry: more than a whole crowd means nothing.</summary>
    public const int LargestAddend = pelmora.managers.CrowdLimit.Largest;

    /// <summary>The largest factor of an "x" or "÷" gate.</summary>
    public const int LargestFactor = 10;

    /// <summary>
    /// Null means the file could not be read or parsed. A manifest whose lists have faults is still
    /// returned, unlike a module, so callers must also look at the problems added.
    /// </summary>
    public static TrackManifest? ReadManifest(string contentRoot, List<ContentProblem> problems)
    {
        var text = ReadText(contentRoot, ManifestFile, problems);
        if (text == null) return null;
        var manifest = Parse(ManifestFile, text, ModuleJsonContext.Default.TrackManifest, problems);
        if (manifest == null) return null;
        RequireList(manifest.modules, "modules", problems);
        RequireList(manifest.specialModules, "specialModules", problems);
        RequireList(manifest.moduleCastles, "moduleCastles", problems);
        RequireList(manifest.specialModuleCastles, "specialModuleCastles", problems);
        return manifest;
    }

    /// <summary>
    /// An absent list and an empty one are the same fault, so each of the manifest's four lists
    /// needs at least one entry. Past that, each bad entry gets its own problem, named like
    /// "modules[2]".
    /// </summary>
    private static void RequireList(List<string>? list, string member, List<ContentProblem> problems)
    {
        if (list == null || list.Count == 0)
        {
            problems.Add(new(ContentProblemKind.BadValue, ManifestFile, null, member, "lists no module files"));
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            // IsModuleName refuses blank names too; testing for them first gives them a clearer
            // message than a pair of empty quotes.
            if (string.IsNullOrWhiteSpace(list[i]))
                problems.Add(new(ContentProblemKind.BadValue, ManifestFile, null, member + "[" + i + "]", "names no file"));
            else if (!IsModuleName(list[i]))
                problems.Add(new(ContentProblemKind.BadValue, ManifestFile, null, member + "[" + i + "]",
                    "\"" + list[i] + "\" is not a file in " + Folder + "/ (no absolute paths, no \"..\")"));
        }
    }

    /// <summary>
    /// Whether a manifest entry names a file inside the modules folder. The manifest is content, and content must not
    /// make the game read files elsewhere on the machine.
    /// </summary>
    public static bool IsModuleName(string name)
    {
        // The colon test catches drive forms such as "C:a.json" on systems where IsPathRooted does
        // not treat them as rooted.
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains(':') || name.Contains('\0')) return false;
        // Splitting on both separators makes the answer the same on every platform. "sub/a.json"
        // passes; "sub\..\a.json" fails on its ".." part, and "sub//a.json" on the empty part
        // between the slashes.
        var parts = name.Split('/', '\\');
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is "" or "." or "..") return false;
        return true;
    }

    /// <summary>The module in <paramref name="file"/> (a path under the content root), or null when it has faults.</summary>
    public static ModuleFile? ReadFile(string contentRoot, string file, List<ContentProblem> problems)
    {
        var text = ReadText(contentRoot, file, problems);
        return text == null ? null : Read(file, text, problems);
    }

    /// <summary>The module written in <paramref name="text"/>, or null when it has faults; <paramref name="file"/> names it in the problems.</summary>
    public static ModuleFile? Read(string file, string text, List<ContentProblem> problems)
    {
        var module = Parse(file, text, ModuleJsonContext.Default.ModuleFile, problems);
        if (module == null) return null;
        // The list may already hold problems from other files, so only growth during Check counts
        // against this module. Check must therefore report each fault by adding to this same list.
        int before = problems.Count;
        Check(file, module, problems);
        return problems.Count == before ? module : null;
    }

    /// <summary>
    /// Gives the whole text, or null after adding one Unreadable problem. Missing files are caught
    /// first because both of those exceptions are also IOExceptions and would otherwise get the
    /// general message. Exceptions of other types go on to the caller.
    /// </summary>
    private static string? ReadText(string contentRoot, string file, List<ContentProblem> problems)
    {
        var path = Path.Combine(contentRoot, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add(new(ContentProblemKind.Unreadable, file, null, null, "file not found (looked for " + path + ")"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new(ContentProblemKind.Unreadable, file, null, null, "cannot read the file (" + e.Message + ")"));
        }
        return null;
    }

    /// <summary>
    /// Returns null only after adding a problem, so callers can stop on null without reporting
    /// again. The type information passed in decides which members and types the text may hold.
    /// </summary>
    private static T? Parse<T>(string file, string text, JsonTypeInfo<T> info, List<ContentProblem> problems) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
            // The JSON text "null" is valid and deserializes to null without an exception, so it
            // needs its own report.
            if (value == null) problems.Add(new(ContentProblemKind.Unreadable, file, null, null, "the file holds null, not an object"));
            return value;
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? "line " + (line + 1) + ": " : "";
            problems.Add(new(ContentProblemKind.Unreadable, file, null, MemberOf(e.Path), where + Explain(e.Message)));
            return null;
        }
    }

    /// <summary>"$.pieces[2].x" reads as "pieces[2].x"; the root itself names no member.</summary>
    private static string? MemberOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return null;
        return path.StartsWith("$.", StringComparison.Ordinal) ? path.Substring(2) : path;
    }

    /// <summary>The reader's message in the words of the format, without its own trailer of path and position.</summary>
    private static string Explain(string message)
    {
        // The serializer's message puts the member's name in its first pair of single quotes: "The
        // JSON property 'widht' could not be mapped..." becomes: unknown member "widht". Without a
        // complete pair, the name is left out.
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            int a = message.IndexOf('\'');
            int b = a >= 0 ? message.IndexOf('\'', a + 1) : -1;
            return b > a ? "unknown member \"" + message.Substring(a + 1, b - a - 1) + "\"" : "unknown member";
        }
        if (message.Contains("could not be converted to", StringComparison.Ordinal))
        {
            // The message names the .NET type, so these look for its name as a substring. That
            // also matches nullable numbers, whose type name holds "System.Single" or
            // "System.Int32" inside the Nullable wrapper.
            if (message.Contains("Single", StringComparison.Ordinal)) return "expected a number";
            if (message.Contains("Int32", StringComparison.Ordinal)) return "expected a whole number";
            if (message.Contains("Boolean", StringComparison.Ordinal)) return "expected true or false";
            if (message.Contains("String", StringComparison.Ordinal)) return "expected a string";
            if (message.Contains("List", StringComparison.Ordinal)) return "expected an array";
            return "expected an object";
        }
        // Syntax messages end with a trailer like " Path: $ | LineNumber: 3 | BytePositionInLine:
        // 7." Parse reports path and line itself, so the text is cut at the first marker found,
        // and the final full stop goes before the bracket closes.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return "not valid JSON (" + (cut > 0 ? message.Substring(0, cut) : message).TrimEnd('.', ' ') + ")";
    }

    /// <summary>
    /// Adds a problem for each fault found and returns nothing; Read judges the outcome by the
    /// list's growth. The steps before the piece list do not depend on it, so they run even when
    /// the list is missing or too long.
    /// </summary>
    private static void Check(string file, ModuleFile module, List<ContentProblem> problems)
    {
        // Binds the file and the list, so the helpers need only a member path and a text.
        void Problem(string? member, string text) => problems.Add(new(ContentProblemKind.BadValue, file, null, member, text));

        if (module.endgame != null) CheckEndgame(module.endgame, Problem);
        // This is half the module's extent: z runs from -length to length, so a half-length of 10
        // allows z from -10 to 10 and a depth up to 20.
        float length = ModuleBuilder.LengthOf(module);
        // The condition is written as a negated range so that NaN, which fails every comparison,
        // is reported as well.
        if (!(length > 0f && length <= LongestHalfLength)) Problem("length", Number(length) + " is not a half-length in (0, " + Number(LongestHalfLength) + "]");
        if (module.ground != null && !IsColour(module.ground)) Problem("ground", "\"" + module.ground + "\" is not a colour like \"#EDE6D6\"");
        if (module.key != null)
        {
            // A key without x sits on the centre line; a key without z is reported by CheckPoint.
            CheckPoint("key", module.key.x ?? 0f, module.key.z, length, TrackLayout.HalfWidth, Problem);
            Height("key.y", module.key.y, Problem);
        }
        if (module.pieces == null)
        {
            // A missing list is a fault but an empty one is not, so a bare module has to say so.
            Problem("pieces", "missing; give an empty list for a bare module");
            return;
        }
        if (module.pieces.Count > MostPieces)
        {
            Problem("pieces", module.pieces.Count + " pieces; a module holds at most " + MostPieces);
            // Stops before the loop, so an oversized list gives one problem and not one or more
            // for each piece.
            return;
        }
        int fighters = 0, pickups = 0;
        for (int i = 0; i < module.pieces.Count; i++)
        {
            var piece = module.pieces[i];
            var place = "pieces[" + i + "]";
            if (piece == null)
            {
                Problem(place, "is null");
                continue;
            }
            CheckPiece(place, piece, length, Problem);
            // CheckRow reports a bad count; here it is only kept harmless to the sums. A missing
            // count is 1, -5 adds 0 and a million adds 40, so one wild number neither overflows
            // the total nor cancels other pieces.
            int count = Math.Clamp(piece.count ?? 1, 0, LongestRow);
            if (piece.kind is "idle" or "enemy") fighters += count;
            else if (piece.kind is "coins" or "bomb") pickups += count;
        }
        if (fighters > MostFighters) Problem("pieces", fighters + " idle fighters and enemies; a module holds at most " + MostFighters);
        if (pickups > MostPickups) Problem("pieces", pickups + " coins and bombs; a module holds at most " + MostPickups);
    }

    /// <summary>The most fighters of one kind on one platform: each is a fighter made when the level starts.</summary>
    public const int MostPerEntry = 200;

    private static void CheckEndgame(EndgameMapFile map, Action<string?, string> problem)
    {
        // Zero is accepted, as the place in the list counts from 0.
        if (map.map is not int number || number < 0) problem("endgame.map", "missing or below 0; give the map's place in \"moduleCastles\"");
        if (map.platforms == null || map.platforms.Count == 0)
        {
            problem("endgame.platforms", "missing or empty; a map needs at least one platform");
            return;
        }
        for (int i = 0; i < map.platforms.Count; i++)
        {
            var place = "endgame.platforms[" + i + "]";
            var platform = map.platforms[i];
            if (platform == null)
            {
                problem(place, "is null");
                continue;
            }
            CheckEntries(place + ".enemies", platform.enemies, problem);
            CheckEntries(place + ".bosses", platform.bosses, problem);
        }
    }

    private static void CheckEntries(string place, List<EnemyConfig>? entries, Action<string?, string> problem)
    {
        // A platform may leave out its enemies or its bosses; an absent list is no fault.
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // A count of 0 is accepted. The limit is tested entry by entry, not on the platform's
            // sum.
            if (e == null) problem(place + "[" + i + "]", "is null");
            else if (e.count < 0 || e.count > MostPerEntry)
                problem(place + "[" + i + "].count", e.count + " is not a count in [0, " + MostPerEntry + "]");
        }
    }

    /// <summary>
    /// Tests what pieces have in common, then what the kind requires. An unknown kind or a missing
    /// z ends the check early, because the later tests depend on both.
    /// </summary>
    private static void CheckPiece(string place, ModulePiece p, float length, Action<string?, string> problem)
    {
        if (p.kind == null || Array.IndexOf(kinds, p.kind) < 0)
        {
            problem(place + ".kind", (p.kind == null ? "missing" : "\"" + p.kind + "\" is not a piece") + "; pieces are " + string.Join(", ", kinds));
            return;
        }
        // From here on problems carry the kind as well, as in "pieces[3] (trap).plate".
        place += " (" + p.kind + ")";
        if (p.z == null)
        {
            problem(place, "has no z");
            return;
        }
        float x = p.x ?? 0f, z = p.z.Value;
        // These run for every known kind and pass over members that are absent. Defaults are
        // filled in only further down, where a shape is measured.
        Within(place, "width", p.width, 0f, TrackLayout.HalfWidth * 2f, problem);
        Within(place, "height", p.height, 0f, TallestPiece, problem);
        Within(place, "depth", p.depth, 0f, length * 2f, problem);
        Within(place, "travel", p.travel, 0f, TrackLayout.HalfWidth * 2f, problem);
        if (p.period != null && !(p.period.Value >= ShortestPeriod && p.period.Value <= LongestPeriod))
            problem(place + ".period", Number(p.period.Value) + " s is not a period in [" + Number(ShortestPeriod) + ", " + Number(LongestPeriod) + "]");
        Height(place + ".y", p.y, problem);
        switch (p.kind)
        {
            case "gates":
                if (p.x != null) problem(place + ".x", "a pair of gates spans the track; it takes no x");
                // Passing 0 for x leaves only z under test; pieces that span the track or stand on
                // its centre line do the same below.
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                CheckGate(place + ".left", p.left, problem);
                CheckGate(place + ".right", p.right, problem);
                break;
            case "obstacle":
                // The defaults stand in for absent sizes, so an obstacle that gives only x and z
                // is still measured against the edges.
                CheckBox(place, x, z, p.width ?? ModulePieces.ObstacleWidth, p.depth ?? ModulePieces.ObstacleDepth, length, problem);
                break;
            case "jump":
                // A jump's depth is a constant, so a depth given in the file does not enter its
                // box.
                CheckBox(place, x, z, p.width ?? ModulePieces.JumpWidth, ModulePieces.JumpDepth, length, problem);
                break;
            case "trap":
                CheckTrap(place, p, x, z, length, problem);
                break;
            case "coins":
            case "bomb":
                // The half unit keeps the middle of a coin or bomb in from the track's edge.
                CheckRow(place, p, x, z, length, TrackLayout.HalfWidth - 0.5f, problem);
                break;
            case "idle":
            case "enemy":
                // Fighters stand clear of the steering zones, which any crowd collider entering them would set off.
                CheckRow(place, p, x, z, length, TrackLayout.FighterReach, problem);
                break;
            case "boost":
                if (p.to == null) problem(place + ".to", "missing: where the boost ends");
                else if (!(p.to.Value > z)) problem(place + ".to", Number(p.to.Value) + " does not lie after z " + Number(z));
                else CheckPoint(place + ".to", 0f, p.to.Value, length, TrackLayout.HalfWidth, problem);
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                break;
            case "finish":
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                // The wall that ends the track stands at the far edge; the line and its zone must lie clear of it.
                if (z > length - ModulePieces.FinishClearance)
                    problem(place, "z " + Number(z) + " leaves no room before the end wall (at most " + Number(length - ModulePieces.FinishClearance) + ")");
                break;
            case "gift":
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                // The box takes up Depth units from z onwards, so z must stop that far short of
                // the module's end.
                if (z > length - SpecialEndPiece.Depth)
                    problem(place, "z " + Number(z) + " leaves no room for the gift box before the end wall (at most " + Number(length - SpecialEndPiece.Depth) + ")");
                break;
            case "castle":
                if (p.style is not ("boss" or "defenders")) problem(place + ".style", (p.style == null ? "missing" : "\"" + p.style + "\" is not a castle") + "; castles are \"boss\" or \"defenders\"");
                // The approach before the wall, the courtyard and the keep behind it must all lie on the module.
                if (length < CastlePieces.MinHalfLength) problem(place, "needs a module of half-length at least " + Number(CastlePieces.MinHalfLength) + " (this one is " + Number(length) + ")");
                else if (z - CastlePieces.TriggerAhead < -length || z + 25.5f > length)
                    problem(place, "z " + Number(z) + " leaves no room for the castle (its approach starts " + Number(CastlePieces.TriggerAhead) + " before the wall, its keep ends 25.5 after)");
                break;
            default:
                // Only a kind listed above without a case of its own gets here.
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                break;
        }
    }

    private static void CheckTrap(string place, ModulePiece p, float x, float z, float length, Action<string?, string> problem)
    {
        if (p.motion is not ("slide" or "spin")) problem(place + ".motion", (p.motion == null ? "missing" : "\"" + p.motion + "\" is not a motion") + "; traps \"slide\" or \"spin\"");
        // The crowd moves towards higher z, so the plate needs a smaller z than the trap to be
        // stepped on first.
        if (p.plate == null) problem(place + ".plate", "missing: the z of the pressure plate that starts the trap");
        else if (!(p.plate.Value < z)) problem(place + ".plate", "the plate at " + Number(p.plate.Value) + " must lie before the trap at " + Number(z));
        else CheckPoint(place + ".plate", 0f, p.plate.Value, length, TrackLayout.HalfWidth, problem);
        // A spinning bar has half-length travel and turns about its post, so it reaches just that
        // far. A sliding blade moves its centre by travel and adds half its width: at x 1 with
        // travel 2 and width 1 it reaches 1 + 2 + 0.5 = 3.5. A trap with no valid motion is
        // measured as a slide.
        float reach = p.motion == "spin" ? p.travel ?? ModulePieces.TrapTravel : (p.travel ?? ModulePieces.TrapTravel) + (p.width ?? ModulePieces.TrapWidth) * 0.5f;
        if (MathF.Abs(x) + reach > TrackLayout.HalfWidth + 0.01f) problem(place, "sweeps past the edge of the track (reaches x " + Number(MathF.Abs(x) + reach) + ")");
        CheckPoint(place, x, z, length, TrackLayout.HalfWidth, problem);
    }

    private static void CheckGate(string place, string? label, Action<string?, string> problem)
    {
        if (!ModuleGateLabel.TryParse(label, out var type, out int number))
        {
            problem(place, Label(label));
            return;
        }
        bool adds = type is GateController.Type.Add or GateController.Type.Sub;
        // The lower ends shut out gates that change nothing: "+0" and "-0" for sums, "x1" and "÷1"
        // for factors. So "x2" to "x10" pass and "x11" is reported.
        int least = adds ? 1 : 2, most = adds ? LargestAddend : LargestFactor;
        if (number < least || number > most)
            problem(place, "\"" + label + "\": the number of a \"" + GateController.Prefix(type) + "\" gate lies in [" + least + ", " + most + "]");
    }

    /// <summary>
    /// Only the two ends of the row are tested: pieces are evenly spaced on a straight line, so the
    /// others lie between them. The reach comes from the caller because fighters and pickups have
    /// different margins.
    /// </summary>
    private static void CheckRow(string place, ModulePiece p, float x, float z, float length, float reach, Action<string?, string> problem)
    {
        int count = p.count ?? 1;
        if (count < 1 || count > LongestRow) problem(place + ".count", count + " is not a count in [1, " + LongestRow + "]");
        if (p.along is not (null or "x" or "z")) problem(place + ".along", "\"" + p.along + "\" is neither \"x\" nor \"z\"");
        float spacing = p.spacing ?? ModulePieces.RowSpacing;
        if (p.spacing != null && !(spacing >= TightestSpacing)) problem(place + ".spacing", Number(spacing) + " is not a spacing of at least " + Number(TightestSpacing));
        bool alongZ = p.along == "z";
        // A row starts at the piece's own place and grows towards higher x or z; it is not centred
        // there. With x -2, spacing 1 and count 5, the last piece lies at -2 + 1 * 4 = 2. Without
        // "along" the row runs across the track.
        float lastX = alongZ ? x : x + spacing * (count - 1);
        float lastZ = alongZ ? z + spacing * (count - 1) : z;
        CheckPoint(place, x, z, length, reach, problem);
        // A count out of range is reported already; where its last piece would lie says nothing more.
        if (count > 1 && count <= LongestRow) CheckPoint(place + ", last of the row", lastX, lastZ, length, reach, problem);
    }

    private static void CheckBox(string place, float x, float z, float width, float depth, float length, Action<string?, string> problem)
    {
        // The box is centred on x and z, so half its size counts on either side. The 0.01 of slack
        // lets a piece that exactly touches the edge pass despite float rounding.
        if (MathF.Abs(x) + width * 0.5f > TrackLayout.HalfWidth + 0.01f)
            problem(place, "reaches past the edge of the track (x " + Number(x) + ", width " + Number(width) + ")");
        if (MathF.Abs(z) + depth * 0.5f > length + 0.01f)
            problem(place, "reaches past the end of the module (z " + Number(z) + ", half-length " + Number(length) + ")");
    }

    /// <summary>
    /// Tests both axes and may add two problems. Here z is nullable for the key's sake; pieces have
    /// had theirs checked already.
    /// </summary>
    private static void CheckPoint(string place, float x, float? z, float length, float reach, Action<string?, string> problem)
    {
        if (z == null)
        {
            problem(place, "has no z");
            return;
        }
        // With a half-length of 10, a z of 10.005 passes and 10.02 is reported.
        if (MathF.Abs(z.Value) > length + 0.01f) problem(place, "z " + Number(z.Value) + " lies off the module (half-length " + Number(length) + ")");
        if (MathF.Abs(x) > reach + 0.01f) problem(place, "x " + Number(x) + " lies outside [" + Number(-reach) + ", " + Number(reach) + "]");
    }

    /// <summary>A size that must be above <paramref name="above"/> and at most <paramref name="most"/>, when given.</summary>
    private static void Within(string place, string member, float? value, float above, float most, Action<string?, string> problem)
    {
        // The lower end is excluded and the upper included: a width of 0 is refused, a width equal
        // to the whole track is accepted.
        if (value != null && !(value.Value > above && value.Value <= most))
            problem(place + "." + member, Number(value.Value) + " is not in (" + Number(above) + ", " + Number(most) + "]");
    }

    private static void Height(string place, float? y, Action<string?, string> problem)
    {
        // Unlike Within, both ends are allowed, so y 0 passes.
        if (y != null && !(y.Value >= 0f && y.Value <= HighestPoint)) problem(place, "y " + Number(y.Value) + " lies outside [0, " + Number(HighestPoint) + "]");
    }

    private static string Label(string? label) =>
        (label == null ? "missing" : "\"" + label + "\" is not a gate") + "; gates read like \"+10\", \"-5\", \"x2\" or \"÷3\"";

    private static bool IsColour(string text)
    {
        // Takes exactly "#" and six hex digits in either case; short forms like "#FFF" and names
        // like "red" are refused.
        if (text.Length != 7 || text[0] != '#') return false;
        for (int i = 1; i < 7; i++)
            if (!Uri.IsHexDigit(text[i])) return false;
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it, whatever the machine's
    /// language. At most two decimals are shown: 0.5 gives "0.5" and 10.004 gives "10".
    /// </summary>
    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
