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

    private static readonly string[] kinds = { "gates", "obstacle", "trap", "coins", "idle", "enemy", "bomb", "jump", "boost", "finish" };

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

    private static void RequireList(List<string>? list, string member, List<ContentProblem> problems)
    {
        if (list == null || list.Count == 0)
        {
            problems.Add(new(ContentProblemKind.BadValue, ManifestFile, null, member, "lists no module files"));
            return;
        }
        for (int i = 0; i < list.Count; i++)
            if (string.IsNullOrWhiteSpace(list[i]))
                problems.Add(new(ContentProblemKind.BadValue, ManifestFile, null, member + "[" + i + "]", "names no file"));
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
        int before = problems.Count;
        Check(file, module, problems);
        return problems.Count == before ? module : null;
    }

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

    private static T? Parse<T>(string file, string text, JsonTypeInfo<T> info, List<ContentProblem> problems) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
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
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            int a = message.IndexOf('\'');
            int b = a >= 0 ? message.IndexOf('\'', a + 1) : -1;
            return b > a ? "unknown member \"" + message.Substring(a + 1, b - a - 1) + "\"" : "unknown member";
        }
        if (message.Contains("could not be converted to", StringComparison.Ordinal))
        {
            if (message.Contains("Single", StringComparison.Ordinal)) return "expected a number";
            if (message.Contains("Int32", StringComparison.Ordinal)) return "expected a whole number";
            if (message.Contains("Boolean", StringComparison.Ordinal)) return "expected true or false";
            if (message.Contains("String", StringComparison.Ordinal)) return "expected a string";
            if (message.Contains("List", StringComparison.Ordinal)) return "expected an array";
            return "expected an object";
        }
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return "not valid JSON (" + (cut > 0 ? message.Substring(0, cut) : message).TrimEnd('.', ' ') + ")";
    }

    private static void Check(string file, ModuleFile module, List<ContentProblem> problems)
    {
        void Problem(string? member, string text) => problems.Add(new(ContentProblemKind.BadValue, file, null, member, text));

        if (module.endgame != null) CheckEndgame(module.endgame, Problem);
        float length = ModuleBuilder.LengthOf(module);
        if (!(length > 0f && length <= 100f)) Problem("length", Number(length) + " is not a half-length in (0, 100]");
        if (module.ground != null && !IsColour(module.ground)) Problem("ground", "\"" + module.ground + "\" is not a colour like \"#EDE6D6\"");
        if (module.key != null) CheckPoint("key", module.key.x ?? 0f, module.key.z, length, TrackLayout.HalfWidth, Problem);
        if (module.pieces == null)
        {
            Problem("pieces", "missing; give an empty list for a bare module");
            return;
        }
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
        }
    }

    /// <summary>The most fighters of one kind on one platform: each is a fighter made when the level starts.</summary>
    public const int MostPerEntry = 200;

    private static void CheckEndgame(EndgameMapFile map, Action<string?, string> problem)
    {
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
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e == null) problem(place + "[" + i + "]", "is null");
            else if (e.count < 0 || e.count > MostPerEntry)
                problem(place + "[" + i + "].count", e.count + " is not a count in [0, " + MostPerEntry + "]");
        }
    }

    private static void CheckPiece(string place, ModulePiece p, float length, Action<string?, string> problem)
    {
        if (p.kind == null || Array.IndexOf(kinds, p.kind) < 0)
        {
            problem(place + ".kind", (p.kind == null ? "missing" : "\"" + p.kind + "\" is not a piece") + "; pieces are " + string.Join(", ", kinds));
            return;
        }
        place += " (" + p.kind + ")";
        if (p.z == null)
        {
            problem(place, "has no z");
            return;
        }
        float x = p.x ?? 0f, z = p.z.Value;
        Positive(place, "width", p.width, problem);
        Positive(place, "height", p.height, problem);
        Positive(place, "depth", p.depth, problem);
        Positive(place, "period", p.period, problem);
        Positive(place, "travel", p.travel, problem);
        switch (p.kind)
        {
            case "gates":
                if (p.x != null) problem(place + ".x", "a pair of gates spans the track; it takes no x");
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                if (!ModuleGateLabel.TryParse(p.left, out _, out _)) problem(place + ".left", Label(p.left));
                if (!ModuleGateLabel.TryParse(p.right, out _, out _)) problem(place + ".right", Label(p.right));
                break;
            case "obstacle":
                CheckBox(place, x, z, p.width ?? ModulePieces.ObstacleWidth, p.depth ?? ModulePieces.ObstacleDepth, length, problem);
                break;
            case "jump":
                CheckBox(place, x, z, p.width ?? ModulePieces.JumpWidth, ModulePieces.JumpDepth, length, problem);
                break;
            case "trap":
                CheckTrap(place, p, x, z, length, problem);
                break;
            case "coins":
            case "bomb":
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
            default:
                CheckPoint(place, 0f, z, length, TrackLayout.HalfWidth, problem);
                break;
        }
    }

    private static void CheckTrap(string place, ModulePiece p, float x, float z, float length, Action<string?, string> problem)
    {
        if (p.motion is not ("slide" or "spin")) problem(place + ".motion", (p.motion == null ? "missing" : "\"" + p.motion + "\" is not a motion") + "; traps \"slide\" or \"spin\"");
        if (p.plate == null) problem(place + ".plate", "missing: the z of the pressure plate that starts the trap");
        else if (!(p.plate.Value < z)) problem(place + ".plate", "the plate at " + Number(p.plate.Value) + " must lie before the trap at " + Number(z));
        else CheckPoint(place + ".plate", 0f, p.plate.Value, length, TrackLayout.HalfWidth, problem);
        float reach = p.motion == "spin" ? p.travel ?? ModulePieces.TrapTravel : (p.travel ?? ModulePieces.TrapTravel) + (p.width ?? ModulePieces.TrapWidth) * 0.5f;
        if (MathF.Abs(x) + reach > TrackLayout.HalfWidth + 0.01f) problem(place, "sweeps past the edge of the track (reaches x " + Number(MathF.Abs(x) + reach) + ")");
        CheckPoint(place, x, z, length, TrackLayout.HalfWidth, problem);
    }

    private static void CheckRow(string place, ModulePiece p, float x, float z, float length, float reach, Action<string?, string> problem)
    {
        int count = p.count ?? 1;
        if (count < 1) problem(place + ".count", count + " is not a count of at least 1");
        if (p.along is not (null or "x" or "z")) problem(place + ".along", "\"" + p.along + "\" is neither \"x\" nor \"z\"");
        float spacing = p.spacing ?? ModulePieces.RowSpacing;
        if (p.spacing != null && !(spacing > 0f)) problem(place + ".spacing", Number(spacing) + " is not above 0");
        bool alongZ = p.along == "z";
        float lastX = alongZ ? x : x + spacing * (Math.Max(count, 1) - 1);
        float lastZ = alongZ ? z + spacing * (Math.Max(count, 1) - 1) : z;
        CheckPoint(place, x, z, length, reach, problem);
        if (count > 1) CheckPoint(place + ", last of the row", lastX, lastZ, length, reach, problem);
    }

    private static void CheckBox(string place, float x, float z, float width, float depth, float length, Action<string?, string> problem)
    {
        if (MathF.Abs(x) + width * 0.5f > TrackLayout.HalfWidth + 0.01f)
            problem(place, "reaches past the edge of the track (x " + Number(x) + ", width " + Number(width) + ")");
        if (MathF.Abs(z) + depth * 0.5f > length + 0.01f)
            problem(place, "reaches past the end of the module (z " + Number(z) + ", half-length " + Number(length) + ")");
    }

    private static void CheckPoint(string place, float x, float? z, float length, float reach, Action<string?, string> problem)
    {
        if (z == null)
        {
            problem(place, "has no z");
            return;
        }
        if (MathF.Abs(z.Value) > length + 0.01f) problem(place, "z " + Number(z.Value) + " lies off the module (half-length " + Number(length) + ")");
        if (MathF.Abs(x) > reach + 0.01f) problem(place, "x " + Number(x) + " lies outside [" + Number(-reach) + ", " + Number(reach) + "]");
    }

    private static void Positive(string place, string member, float? value, Action<string?, string> problem)
    {
        if (value != null && !(value.Value > 0f)) problem(place + "." + member, Number(value.Value) + " is not above 0");
    }

    private static string Label(string? label) =>
        (label == null ? "missing" : "\"" + label + "\" is not a gate") + "; gates read like \"+10\", \"-5\", \"x2\" or \"÷3\"";

    private static bool IsColour(string text)
    {
        if (text.Length != 7 || text[0] != '#') return false;
        for (int i = 1; i < 7; i++)
            if (!Uri.IsHexDigit(text[i])) return false;
        return true;
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
