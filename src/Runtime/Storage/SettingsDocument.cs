using System.Text.Json.Serialization;

namespace Tallyrun.Runtime;

/// <summary>The settings file: one map per kind, so a float read back is still a float and not an integer.</summary>
internal sealed class SettingsDocument
{
    [JsonPropertyName("int")]
    public Dictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("float")]
    public Dictionary<string, float>? Floats { get; set; }

    [JsonPropertyName("string")]
    public Dictionary<string, string>? Strings { get; set; }
}
