using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Generated readers for the module files. Modules are written by hand: comments and trailing commas are allowed,
/// but a member the format does not know is an error, so a misspelt one cannot be silently ignored.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ModuleFile))]
[JsonSerializable(typeof(TrackManifest))]
internal sealed partial class ModuleJsonContext : JsonSerializerContext
{
}
