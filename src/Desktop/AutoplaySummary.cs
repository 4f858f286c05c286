using System.Diagnostics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>
/// Headless bot runs. One level: play until it ends, give the end screen its moment, print one line. Several
/// levels: play each as a player would, press Continue on its end screen and go on in whatever scene comes next,
/// printing a line per level and a summary; a level that never ends stops the run there, reported as unfinished.
/// </summary>
internal static class AutoplaySummary
{
    /// <summary>Frames the end screen is given after the level ends: it shows the result after two seconds.</summary>
    private const int FramesAfterEnd = 180;

    /// <summary>Frames from the end of a level to the next level's scene: the panel's wait and fade, reading, a click or two.</summary>
    private const int FramesToMoveOn = 60 * 20;

    /// <summary>Frames from start-up to the first level's scene.</summary>
    private const int FramesToFirstLevel = 60 * 30;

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
        Console.WriteLine($"tallyrun: autoplay level {level + 1}: {result} after {endedAt + 1} frames, crowd {crowd} (at most {peak}), gold {gold}" +
                          $"{EndgameText(manager)} ({frame} frames in {watch.Elapsed.TotalMilliseconds:0} ms)");
        return endedAt < 0 ? 1 : 0;
    }

    /// <summary>The endgame's part of a level's line: platforms cleared, merges, whether the map was won; empty without an endgame.</summary>
    private static string EndgameText(GameplayManager? manager)
    {
        var endgame = manager?.endgame;
        if (endgame == null) return "";
        int cleared = endgame.toIndex - endgame.fromIndex;
        int merges = endgame.mergeController?.Merges ?? 0;
        return $", platforms cleared {cleared} of {endgame.maxIndex}, fighters merged {merges}, map {(endgame.MapWonThisLevel ? "won" : "not won")}";
    }

    /// <summary>Plays <paramref name="levels"/> levels in a row; 0 when every one ended and the game moved on after it.</summary>
    public static int RunLevels(GameRuntime runtime, Autopilot autopilot, int levels, int frameLimit, Stopwatch watch)
    {
        var hand = new EndScreenPlayer(runtime);
        var memory = new MemoryPeak();
        int wins = 0, losses = 0, unfinished = 0, played = 0;
        int cleared = 0, merged = 0, mapsWon = 0;
        long frames = 0;
        string? stopped = null;
        GameplayManager? previous = null;

        void Frame()
        {
            if (!hand.Drive()) autopilot.Drive();
            runtime.Step();
            frames++;
        }

        bool NewLevelOpen() => GameplayManager.Instance is { IsDestroyed: false, IsLive: true } m && m != previous && DataManager.Instance != null;

        for (int n = 1; n <= levels && stopped == null; n++)
        {
            if (n == 1)
            {
                for (int f = 0; f < FramesToFirstLevel && !NewLevelOpen() && !runtime.QuitRequested; f++) Frame();
                if (!NewLevelOpen())
                {
                    stopped = "no level opened after start-up";
                    break;
                }
            }
            var manager = GameplayManager.Instance;
            previous = manager;
            int level = DataManager.Instance.userData.CurrentLevel;
            string scene = runtime.Scenes.Current?.Name ?? "?";
            int peakCrowd = manager.playersList.Count;
            int playedFrames = 0;
            while (playedFrames < frameLimit && !autopilot.LevelEnded && !runtime.QuitRequested)
            {
                Frame();
                playedFrames++;
                peakCrowd = Math.Max(peakCrowd, manager.playersList.Count);
            }
            int crowd = manager.playersList.Count;
            played++;
            string where = $"tallyrun: autoplay level {level + 1} ({n}/{levels}, {scene})";
            if (!autopilot.LevelEnded)
            {
                unfinished++;
                memory.Sample();
                Console.WriteLine($"{where}: unfinished after {playedFrames} frames, crowd {crowd} (at most {peakCrowd}), " +
                                  $"gold {DataManager.Instance.userData.Gold}{EndgameText(manager)}, memory {memory.NowMegabytes} MB");
                stopped = runtime.QuitRequested ? "the game quit" : "a level that does not end cannot be left, so the run stops here";
                break;
            }

            // The end screen: its panel shows the result, then the bot presses Continue and the next scene opens.
            bool? won = null;
            int clicks = hand.Clicks;
            for (int f = 0; f < FramesToMoveOn && !NewLevelOpen() && !runtime.QuitRequested; f++)
            {
                Frame();
                if (won == null && hand.Clicks > clicks) won = EndGameScreen.isWin;
            }
            memory.Sample();
            string result = won == null ? "ended" : won.Value ? "win" : "lose";
            if (won == true) wins++;
            else if (won == false) losses++;
            Console.WriteLine($"{where}: {result} after {playedFrames} frames, crowd {crowd} (at most {peakCrowd}), " +
                              $"gold {DataManager.Instance.userData.Gold}{EndgameText(manager)}, memory {memory.NowMegabytes} MB");
            var endgame = manager.endgame;
            if (endgame != null)
            {
                cleared += endgame.toIndex - endgame.fromIndex;
                merged += endgame.mergeController?.Merges ?? 0;
                if (endgame.MapWonThisLevel) mapsWon++;
            }
            if (won == null) stopped = "the end screen never offered Continue";
            else if (!NewLevelOpen()) stopped = "Continue did not open the next level";
        }
        watch.Stop();

        var data = DataManager.Instance;
        Console.WriteLine($"tallyrun: autoplay of {levels} levels: {played} played, {wins} won, {losses} lost, {unfinished} unfinished; " +
                          $"now at level {(data?.userData.CurrentLevel ?? -1) + 1} with gold {data?.userData.Gold ?? 0}; " +
                          $"endgame: {cleared} platforms cleared, {merged} fighters merged, {mapsWon} maps won; " +
                          $"peak memory {memory.PeakMegabytes} MB ({frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms)");
        if (stopped != null) Console.Error.WriteLine("tallyrun: autoplay stopped: " + stopped + ".");
        return stopped == null ? 0 : 1;
    }
}
