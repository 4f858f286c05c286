using pelmora.managers;
using pelmora.ui;

namespace Tallyrun.Desktop;

/// <summary>
/// The one-line summary of a level played from start-up: which level, how it ended and after how many frames,
/// the crowd (and its largest size), gold. Kept frame by frame the same way for the bot, a recorded run and its
/// replay, so the lines of a run and of its replay can be compared as they are. A run the bot did not play says
/// "level" where the bot's says "autoplay level".
/// </summary>
internal sealed class LevelTally(bool byTheBot = true)
{
    /// <summary>Frames the end screen is given after the level ends: it shows the result after two seconds.</summary>
    public const int FramesAfterEnd = 180;

    private int level = -1;
    private Mode mode;
    private int peak;
    private int steps;

    /// <summary>The frame (from 0) in which the level ended, or -1 while it has not.</summary>
    public int EndedAt { get; private set; } = -1;

    /// <summary>After each whole frame; true once the level has ended and the end screen has had its time.</summary>
    public bool AfterFrame(bool levelEnded)
    {
        int frame = steps++;
        if (level < 0 && GameplayManager.Instance != null && DataManager.Instance != null)
        {
            level = DataManager.Instance.userData.CurrentLevel;
            mode = GameplayManager.Instance.mode;
        }
        if (GameplayManager.Instance != null) peak = Math.Max(peak, GameplayManager.Instance.playersList.Count);
        if (EndedAt < 0 && levelEnded) EndedAt = frame;
        return EndedAt >= 0 && frame - EndedAt >= FramesAfterEnd;
    }

    public string Line(int frames, TimeSpan elapsed)
    {
        var manager = GameplayManager.Instance;
        int crowd = manager == null ? 0 : manager.playersList.Count;
        int gold = DataManager.Instance?.userData.Gold ?? 0;
        string result = EndedAt < 0 ? "unfinished" : EndGameScreen.isWin ? "win" : "lose";
        return $"tallyrun: {(byTheBot ? "autoplay level" : "level")} {level + 1}: {result} after {EndedAt + 1} frames, crowd {crowd} (at most {peak}), gold {gold}, mode {mode}" +
               $"{CastleReport(manager)}{EndgameText(manager)}{CanonReport(manager)}{SkinText()} ({frames} frames in {elapsed.TotalMilliseconds:0} ms)";
    }

    /// <summary>", " and the skins owned, the one worn, the highest fighter level merged and the two switches; empty before the record is loaded.</summary>
    public static string SkinText()
    {
        var d = DataManager.Instance?.userData;
        if (d == null) return "";
        var data = DataManager.Instance!;
        return $", skins owned {d.UnlockedSkinIds.Count}, wearing {d.CurrentSkinId}, fighter level {d.CurrentCollection + 1}, " +
               $"sound {(data.IsOnSound() ? "on" : "off")}, vibration {(data.IsOnVibration() ? "on" : "off")}";
    }

    /// <summary>For a cannon level, its shots and the enemies its blasts took; nothing for any other level.</summary>
    public static string CanonReport(GameplayManager? manager)
    {
        if (manager == null || manager.IsDestroyed || manager.mode != Mode.Canon) return "";
        var cannon = manager.canonController;
        if (cannon == null || cannon.IsDestroyed) return ", no cannon";
        return $", {cannon.shots} shots, {cannon.blownAway} enemies blown away";
    }

    /// <summary>", " and what happened at the level's castle, or nothing for a level without one.</summary>
    public static string CastleReport(GameplayManager? manager) =>
        manager != null && !manager.IsDestroyed && manager.castleArea != null && !manager.castleArea.IsDestroyed ? ", " + manager.castleArea.Report() : "";

    /// <summary>The endgame's part of a level's line: platforms cleared, merges, whether the map was won; empty without an endgame.</summary>
    public static string EndgameText(GameplayManager? manager)
    {
        var endgame = manager?.endgame;
        if (endgame == null) return "";
        if (manager!.mode == Mode.Special) return SpecialText(endgame);
        int cleared = endgame.toIndex - endgame.fromIndex;
        int merges = endgame.mergeController?.Merges ?? 0;
        return $", platforms cleared {cleared} of {endgame.maxIndex}, fighters merged {merges}, map {(endgame.MapWonThisLevel ? "won" : "not won")}" +
               $", gift boxes opened {endgame.GiftBoxesOpened}" +
               EndgamePlatform.BossReport(endgame.platforms) +
               JetText(endgame.mergeController?.jetController);
    }

    /// <summary>The special level's end: whether the crowd broke its gift box open, or how many hits it still had.</summary>
    public static string SpecialText(EndgameController endgame)
    {
        var box = endgame.specialGiftBoxController;
        // Read after the end screen, when the level's scene may have gone: the box's fields still tell what happened.
        if (box == null) return endgame.SpecialStarted ? ", no gift box" : ", gift box not reached";
        return box.opened ? $", gift box broken open for {box.PaidGold} gold" : $", gift box not broken ({box.armor} hits left)";
    }

    /// <summary>", " and the support jet's rockets (and how it was called, when it was); nothing on a level it does not come to.</summary>
    public static string JetText(JetController? jet)
    {
        // Read after the level's scene has gone too: the jet keeps its figures once destroyed.
        if (jet == null || !jet.Shown) return "";
        return jet.CalledBy == null ? $", jet not called, rockets fired {jet.RocketsFired}" : $", jet called ({jet.CalledBy}), rockets fired {jet.RocketsFired}";
    }
}
