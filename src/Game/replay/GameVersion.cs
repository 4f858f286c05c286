using System.Reflection;

namespace Tallyrun.Game.Replay
{
    /// <summary>
    /// The version a replay is stamped with: the game assembly's informational version, which the build ends with
    /// the commit it was made from. Another build may play the same input differently, so replays only play in
    /// the version that recorded them.
    /// </summary>
    public static class GameVersion
    {
        public static string Text { get; } =
            typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
            ?? "unknown";
    }
}
