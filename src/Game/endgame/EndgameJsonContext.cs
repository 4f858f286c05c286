using System.Text.Json.Serialization;

/// <summary>The stored platform lists: compact arrays of {"id","count"}, unknown members refused.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(List<EnemyConfig>))]
internal sealed partial class EndgameJsonContext : JsonSerializerContext
{
}
