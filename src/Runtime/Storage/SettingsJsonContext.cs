using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallyrun.Runtime;

[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
    /// <summary>
    /// A context per store, with options the attribute cannot express. Relaxed escaping keeps the player record
    /// readable in the file (quotes as \" rather than \u0022); the file is never put in a web page. Named
    /// literals keep a NaN from turning a SetFloat into a failed save. Unknown members make the file unreadable:
    /// we are its only writer, so anything else in it means it is not ours or not whole.
    /// </summary>
    public static SettingsJsonContext Create() => new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    });
}
