using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallyrun.Runtime;

[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
    /// <summary>
    /// A context per store, for reading the file (the writer thread writes it with <see cref="SettingsSnapshot"/>, in
    /// the same form: indented, relaxed escaping so the player record stays readable, NaN and the infinities as
    /// named strings). Unknown members make the file unreadable: we are its only writer, so anything else in it
    /// means it is not ours or not whole.
    /// </summary>
    public static SettingsJsonContext Create() => new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    });
}
