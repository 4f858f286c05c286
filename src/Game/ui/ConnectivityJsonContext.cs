using System.Text.Json;
using System.Text.Json.Serialization;

namespace pelmora.ui
{
    /// <summary>Reads and writes the connectivity settings file: indented, comments and trailing commas allowed.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(ConnectivitySettings))]
    internal sealed partial class ConnectivityJsonContext : JsonSerializerContext
    {
    }
}
