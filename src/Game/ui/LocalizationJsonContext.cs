using System.Text.Json.Serialization;

namespace pelmora.ui
{
    /// <summary>Generated JSON reader for the rows of the texts table.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(LocalizationData))]
    internal sealed partial class LocalizationJsonContext : JsonSerializerContext
    {
    }
}
