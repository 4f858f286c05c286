using System.Diagnostics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>A headless bot run: play until the level in play ends, then print one line about how it went.</summary>
internal static class AutoplaySummary
{
    /// <summary>Frames the end screen is given after the level ends: it shows the result after two seconds.</summary>
    private const int FramesAfterEnd = 180;

    public static int Run(GameRuntime runtime, Autopilot autopilot, int frameLimit, Stopwatch watch)
    {
        int level = -1;
        int endedAt = -1;
        int frame = 0;
        int peak = 0;
        for (; frame < frameLimit && !runtime.QuitRequested; frame++)
        {
            autopilot.Drive();
            runtime.Step();
            if (level < 0 && GameplayManager.Instance != null && DataManager.Instance != null)
                level = DataManager.Instance.userData.CurrentLevel;
            if (GameplayManager.Instance != null) peak = Math.Max(peak, GameplayManager.Instance.playersList.Count);
            if (endedAt < 0 && autopilot.LevelEnded) endedAt = frame;
            if (endedAt >= 0 && frame - endedAt >= FramesAfterEnd) break;
        }
        watch.Stop();
        var manager = GameplayManager.Instance;
        int crowd = manager == null ? 0 : manager.playersList.Count;
        int gold = DataManager.Instance?.userData.Gold ?? 0;
        string result = endedAt < 0 ? "unfinished" : EndGameScreen.isWin ? "win" : "lose";
        Console.WriteLine($"tallyrun: autoplay level {level + 1}: {result} after {endedAt + 1} frames, crowd {crowd} (at most {peak}), gold {gold} " +
                          $"({frame} frames in {watch.Elapsed.TotalMilliseconds:0} ms)");
        return endedAt < 0 ? 1 : 0;
    }
}
