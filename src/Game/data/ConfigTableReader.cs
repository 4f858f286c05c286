using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace pelmora.managers;

/// <summary>
/// Reads a table text (a JSON array of objects) into rows. A member is matched by its exact name; a missing or
/// null member keeps the row's default; an unknown member is ignored. Anything else that does not fit stops with
/// a <see cref="ContentException"/> naming the file, the row and the member.
/// </summary>
public static class ConfigTableReader
{
    // Tables are written by hand, so a stray trailing comma or a comment should not stop the game.
    private static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static List<T> ReadFile<T>(string contentRoot, string file, JsonTypeInfo<T> rowInfo) where T : class
    {
        string path = Path.Combine(contentRoot, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Unreadable(file, null, null, "file not found (looked for " + path + ")");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(file, null, null, "cannot read the file (" + e.Message + ")");
        }
        return Read(file, text, rowInfo);
    }

    public static List<T> Read<T>(string file, string text, JsonTypeInfo<T> rowInfo) where T : class
    {
        if (!TryParse(text, out var root, out var syntax)) throw Unreadable(file, null, null, syntax);
        if (root is not JsonArray rows) throw Unreadable(file, null, null, "expected an array of rows, found " + Describe(root));
        var list = new List<T>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject obj) throw Unreadable(file, i, null, "expected an object, found " + Describe(rows[i]));
            var row = TryReadObject(obj, rowInfo, out var member, out var reason);
            if (row == null) throw Unreadable(file, i, member, reason);
            list.Add(row);
        }
        return list;
    }

    /// <summary>Parses JSON text; on failure <paramref name="reason"/> says where it broke.</summary>
    internal static bool TryParse(string text, out JsonNode? root, out string reason)
    {
        try
        {
            root = JsonNode.Parse(text, documentOptions: documentOptions);
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            root = null;
            reason = "not valid JSON" + Where(e);
            return false;
        }
    }

    /// <summary>
    /// Reads one object into a new <typeparamref name="T"/>, leaving null members at their defaults. Returns null
    /// when a member's value does not fit, with that member and the reason.
    /// </summary>
    internal static T? TryReadObject<T>(JsonObject obj, JsonTypeInfo<T> info, out string? member, out string reason) where T : class
    {
        member = null;
        reason = "";
        try
        {
            RemoveNullMembers(obj);
            var value = obj.Deserialize(info);
            if (value == null) reason = "the object reads as nothing";
            return value;
        }
        catch (JsonException e)
        {
            member = MemberOf(e.Path);
            reason = member != null ? DescribeMismatch(obj, member, info) : e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            // A member given twice: the text is ambiguous about which value was meant.
            reason = "a member is given twice (" + e.Message + ")";
            return null;
        }
        catch (InvalidOperationException)
        {
            // The parser lets an escape like "\ud800" through; only turning the string into text finds it half a character.
            reason = "a string holds an unpaired \\u escape (half of a UTF-16 pair)";
            return null;
        }
    }

    private static void RemoveNullMembers(JsonObject obj)
    {
        List<string>? nulls = null;
        foreach (var pair in obj)
            if (pair.Value == null) (nulls ??= new List<string>()).Add(pair.Key);
        if (nulls == null) return;
        for (int i = 0; i < nulls.Count; i++) obj.Remove(nulls[i]);
    }

    private static readonly char[] pathSeparators = { '.', '[' };

    private static string? MemberOf(string? path)
    {
        // Paths look like "$.Module_2" or "$.UnlockedSkinIds[3]"; the member is the first name after the root.
        if (string.IsNullOrEmpty(path) || !path.StartsWith("$.", StringComparison.Ordinal)) return null;
        var name = path.Substring(2);
        int cut = name.IndexOfAny(pathSeparators);
        return cut < 0 ? name : name.Substring(0, cut);
    }

    private static string DescribeMismatch<T>(JsonObject obj, string member, JsonTypeInfo<T> info)
    {
        var found = obj[member] is JsonNode node ? Shown(node) : "nothing";
        for (int i = 0; i < info.Properties.Count; i++)
        {
            var p = info.Properties[i];
            if (p.Name == member) return found + " is not " + Expected(p.PropertyType);
        }
        return found + " cannot be read";
    }

    private static string Expected(Type type)
    {
        if (type == typeof(int)) return "a 32-bit integer";
        if (type == typeof(long)) return "a 64-bit integer";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(List<int>)) return "an array of 32-bit integers";
        return "a " + type.Name;
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        _ => Shown(node),
    };

    /// <summary>A value as the message shows it: its JSON, cut short, or a word for one that cannot be written back.</summary>
    private static string Shown(JsonNode node)
    {
        string json;
        try
        {
            json = node.ToJsonString();
        }
        catch (InvalidOperationException)
        {
            return "a string with an unpaired \\u escape";
        }
        return json.Length > 60 ? json.Substring(0, 60) + "…" : json;
    }

    private static string Where(JsonException e)
    {
        if (e.LineNumber is long line && e.BytePositionInLine is long column)
            return " at line " + (line + 1) + ", column " + (column + 1);
        return "";
    }

    private static ContentException Unreadable(string file, int? row, string? member, string text) =>
        new(new ContentProblem(ContentProblemKind.Unreadable, file, row, member, text));
}
