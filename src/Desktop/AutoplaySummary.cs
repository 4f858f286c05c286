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
    /// <summary>Frames from the end of a level to the next level's scene: the panel's wait and fade, reading, a click or two.</summary>
    private const int FramesToMoveOn = 60 * 20;

    /// <summary>Frames from start-up to the first level's scene.</summary>
    private const int FramesToFirstLevel = 60 * 30;

    public static int Run(GameRuntime runtime, Autopilot autopilot, int frameLimit, Stopwatch watch, Action? afterFrame = null)
    {
        // The bot closes an ad card the way a player would before it goes on playing.
        var adHand = new AdCardPlayer(runtime);
        var menuHand = new UpgradePlayer(runtime);
        var skinHand = new SkinPlayer(runtime);
        var tutorialHand = new TutorialPlayer(runtime);
        return Run(runtime, () => { if (!adHand.Drive() && !tutorialHand.Drive() && !menuHand.Drive() && !skinHand.Drive()) autopilot.Drive(); return true; }, () => autopilot.LevelEnded, frameLimit, watch, afterFrame);
    }

    /// <summary>
    /// One level from start-up, whoever plays it: <paramref name="drive"/> feeds each frame's input (false: there is
    /// none left) and <paramref name="levelEnded"/> says when the level is over.
    /// </summary>
    public static int Run(GameRuntime runtime, Func<bool> drive, Func<bool> levelEnded, int frameLimit, Stopwatch watch, Action? afterFrame = null, bool byTheBot = true)
    {
        var tally = new LevelTally(byTheBot);
        int frame = 0;
        for (; frame < frameLimit && !runtime.QuitRequested; frame++)
        {
            if (!drive()) break;
            runtime.Step();
            afterFrame?.Invoke();
            if (tally.AfterFrame(levelEnded())) break;
        }
        watch.Stop();
        Console.WriteLine(tally.Line(frame, watch.Elapsed));
        return tally.EndedAt < 0 ? 1 : 0;
    }

    /// <summary>Plays <paramref name="levels"/> levels in a row; 0 when every one ended and the game moved on after it.</summary>
    public static int RunLevels(GameRuntime runtime, Autopilot autopilot, int levels, int frameLimit, Stopwatch watch, Action? afterFrame = null)
    {
        var hand = new EndScreenPlayer(runtime);
        var adHand = new AdCardPlayer(runtime);
        var menuHand = new UpgradePlayer(runtime);
        var skinHand = new SkinPlayer(runtime);
        var tutorialHand = new TutorialPlayer(runtime);
        var memory = new MemoryPeak();
        int wins = 0, losses = 0, unfinished = 0, played = 0;
        int cleared = 0, merged = 0, mapsWon = 0, giftBoxes = 0, specialBoxes = 0, rockets = 0;
        long frames = 0;
        string? stopped = null;
        GameplayManager? previous = null;

        void Frame()
        {
            if (!adHand.Drive() && !hand.Drive() && !tutorialHand.Drive() && !menuHand.Drive() && !skinHand.Drive()) autopilot.Drive();
            runtime.Step();
            afterFrame?.Invoke();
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
            string castle = LevelTally.CastleReport(manager) + LevelTally.CanonReport(manager);
            played++;
            string where = $"tallyrun: autoplay level {level + 1} ({n}/{levels}, {scene}, {manager.mode})";
            if (!autopilot.LevelEnded)
            {
                unfinished++;
                memory.Sample();
                Console.WriteLine($"{where}: unfinished after {playedFrames} frames, crowd {crowd} (at most {peakCrowd}), " +
                                  $"gold {DataManager.Instance.userData.Gold}{castle}{LevelTally.EndgameText(manager)}{LevelTally.SkinText()}, memory {memory.NowMegabytes} MB");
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
                              $"gold {DataManager.Instance.userData.Gold}{castle}{LevelTally.EndgameText(manager)}{LevelTally.SkinText()}, memory {memory.NowMegabytes} MB");
            var endgame = manager.endgame;
            if (endgame != null)
            {
                cleared += endgame.toIndex - endgame.fromIndex;
                merged += endgame.mergeController?.Merges ?? 0;
                if (endgame.MapWonThisLevel) mapsWon++;
                giftBoxes += endgame.GiftBoxesOpened;
                if (endgame.specialGiftBoxController is { opened: true }) specialBoxes++;
                rockets += endgame.mergeController?.jetController?.RocketsFired ?? 0;
            }
            if (won == null) stopped = "the end screen never offered Continue";
            else if (!NewLevelOpen()) stopped = "Continue did not open the next level";
        }
        watch.Stop();

        var data = DataManager.Instance;
        Console.WriteLine($"tallyrun: autoplay of {levels} levels: {played} played, {wins} won, {losses} lost, {unfinished} unfinished; " +
                          $"now at level {(data?.userData.CurrentLevel ?? -1) + 1} with gold {data?.userData.Gold ?? 0}; " +
                          $"endgame: {cleared} platforms cleared, {merged} fighters merged, {mapsWon} maps won, {giftBoxes} gift boxes opened, {specialBoxes} special gift boxes broken open, {rockets} jet rockets fired; " +
                          $"skins: {data?.userData.UnlockedSkinIds.Count ?? 0} owned, {skinHand.ShopVisits} shop visits, {skinHand.Unlocks} unlocked by video, " +
                          $"{skinHand.Choices} chosen, fighter level {(data?.userData.CurrentCollection ?? 0) + 1}, {skinHand.PopupsClosed} level popups closed, " +
                          $"{skinHand.CollectionVisits} collection visits; settings: {skinHand.SettingsVisits} visits, {skinHand.VibrationFlips} vibration flips, " +
                          $"vibration {(data != null && data.IsOnVibration() ? "on" : "off")}; tutorials: {tutorialHand.Seen} shown, {tutorialHand.Followed} followed, {tutorialHand.Dismissed} tapped away; " +
                          $"peak memory {memory.PeakMegabytes} MB ({frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms)");
        if (stopped != null) Console.Error.WriteLine("tallyrun: autoplay stopped: " + stopped + ".");
        return stopped == null ? 0 : 1;
    }
}
