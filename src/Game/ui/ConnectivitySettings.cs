using System.Text.Json;
using System.Text.Json.Serialization;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// Where the connectivity probe asks, kept in "connectivity.json" beside the player's settings so that a player
    /// can point it elsewhere or switch it off (an empty "probeAddress": the run then starts without asking). The
    /// file is written with the default address the first time it is missing, so there is always one to edit.
    /// </summary>
    public sealed class ConnectivitySettings
    {
        public const string FileName = "connectivity.json";
        public const string DefaultAddress = "https://www.google.com/";

        public string probeAddress = DefaultAddress;

        /// <summary>True when the player has switched the probe off.</summary>
        [JsonIgnore]
        public bool ProbeOff => string.IsNullOrWhiteSpace(probeAddress);

        /// <summary>The settings in <paramref name="folder"/>; the default ones when there is no folder or the file cannot be read.</summary>
        public static ConnectivitySettings Load(string? folder, Log? log)
        {
            if (string.IsNullOrEmpty(folder)) return new ConnectivitySettings();
            var path = Path.Combine(folder, FileName);
            try
            {
                if (!File.Exists(path))
                {
                    var fresh = new ConnectivitySettings();
                    File.WriteAllText(path, JsonSerializer.Serialize(fresh, ConnectivityJsonContext.Default.ConnectivitySettings) + "\n");
                    return fresh;
                }
                var read = JsonSerializer.Deserialize(File.ReadAllText(path), ConnectivityJsonContext.Default.ConnectivitySettings);
                if (read != null)
                {
                    read.probeAddress ??= "";
                    return read;
                }
                log?.Warning("'" + path + "' holds no settings; the probe asks " + DefaultAddress + ".");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                log?.Warning("'" + path + "' cannot be read (" + e.Message + "); the probe asks " + DefaultAddress + ".");
            }
            return new ConnectivitySettings();
        }
    }
}
