using System.Text.Json.Serialization;

/// <summary>The stored platform lists: compact arrays of {"id","count"}, unknown members refused; and the bosses' kept hit points.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(List<EnemyConfig>))]
[JsonSerializable(typeof(List<long>))]
internal sealed partial class EndgameJsonContext : JsonSerializerContext
{
}
