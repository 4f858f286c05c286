using System.Text.Json;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>
/// Remote configuration from JSON files: the content's "remote_config.json" holds the shipped values and a file of
/// the same name in the data folder overrides any of them. A damaged file, or a value of the wrong kind, is named
/// in a warning; the value is then not taken, so the game keeps what it had for it.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote_config.json";

    private readonly string? contentFolder;
    private readonly string? dataFolder;
    private readonly Log log;
    private readonly int latencyMs;

    public LocalRemoteConfig(string? contentFolder, string? dataFolder, Log log, int latencyMs = 0)
    {
        this.contentFolder = contentFolder;
        this.dataFolder = dataFolder;
        this.log = log;
        this.latencyMs = latencyMs;
    }

    public bool Available => true;

    public async Task<RemoteFetchResult> FetchAndActivateAsync(CancellationToken cancel)
    {
        if (latencyMs > 0) await Task.Delay(latencyMs, cancel).ConfigureAwait(false);
        return await Task.Run(() =>
        {
            var values = new Dictionary<string, RemoteValue>();
            bool any = ReadInto(contentFolder, values);
            any |= ReadInto(dataFolder, values);
            return new RemoteFetchResult(any ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure, DateTime.UtcNow, values);
        }, cancel).ConfigureAwait(false);
    }

    private bool ReadInto(string? folder, Dictionary<string, RemoteValue> values)
    {
        if (folder == null) return false;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return false;
        try { return Read(File.ReadAllText(path), path, values, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); its values are not used.");
            return false;
        }
    }

    /// <summary>Reads one file's values over <paramref name="values"/>; false when the file is not usable at all.</summary>
    public static bool Read(string text, string source, Dictionary<string, RemoteValue> values, Log log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            log.Warning($"{source}: not valid JSON ({e.Message}); its values are not used.");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: expected an object of remote values; its values are not used.");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                RemoteValue value = v.ValueKind switch
                {
                    JsonValueKind.True => new RemoteValue(true, 1),
                    JsonValueKind.False => new RemoteValue(false, 0),
                    JsonValueKind.Number when v.TryGetDouble(out var d) && double.IsFinite(d) => new RemoteValue(null, d),
                    _ => new RemoteValue(null, null),
                };
                if (value.Boolean == null && value.Number == null)
                {
                    log.Warning($"{source}: member \"{member.Name}\" should be true, false or a number; it is not used.");
                    // An earlier file's good value stands; with none, the key reads as unreadable, not as missing.
                    values.TryAdd(member.Name, value);
                    continue;
                }
                values[member.Name] = value;
            }
            return true;
        }
    }
}
