using System.Text.Json.Serialization;

namespace pelmora.managers;

/// <summary>Generated JSON readers and writers for the player record and the table rows; fields included, compact output.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(DataManager.UserData))]
[JsonSerializable(typeof(DataManager.LevelConfig))]
[JsonSerializable(typeof(DataManager.LevelBossConfig))]
[JsonSerializable(typeof(DataManager.CharacterDataConfig))]
internal sealed partial class DataJsonContext : JsonSerializerContext
{
}
