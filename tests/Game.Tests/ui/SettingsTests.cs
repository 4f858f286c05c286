/*
 * Checks the settings popup from the menu button to the stored values: the sound and vibration
 * switches, the privacy button, the closing, and the effect of the vibration setting on a merge.
 * Most tests call Open to tap the menu's button and wait for the popup, Flip to tap a switch, and
 * then compare the looks with the values in the settings store. The store is in memory except in
 * the restart test, which writes a file in a temporary folder.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.endgame;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class SettingsTests
{
    /// <summary>
    /// Records each address and reports success, so the test can read what would have been opened
    /// without starting a browser.
    /// </summary>
    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }

    private static PopupSetting Open(UiFixture fx)
    {
        fx.Tap(fx.Menu.Owner.FindChild("Settings")!);
        // Waits out the opening, so later taps aim at a popup that has come to rest.
        fx.Wait(PopupSetting.OpenSeconds);
        return fx.Ui.popupSetting!.GetComponent<PopupSetting>()!;
    }

    private static void Flip(UiFixture fx, PopupSetting popup, string row) =>
        fx.Tap(popup.popup!.FindChild(row)!.FindChild("Switch")!);

    /// <summary>
    /// Returns both looks, not one flag, so a switch showing both or neither fails the test: on is
    /// (true, false), off is (false, true).
    /// </summary>
    private static (bool on, bool off) Sound(PopupSetting p) => (p.soundToggle!.Owner.ActiveSelf, p.soundOffButton!.Owner.ActiveSelf);

    private static (bool on, bool off) Vibration(PopupSetting p) => (p.vibrationToggle!.Owner.ActiveSelf, p.vibartionOffButton!.Owner.ActiveSelf);

    /// <summary>Each switch flips its own stored value and its two looks; with no stored value both start on.</summary>
    [Theory]
    // sound taps, vibration taps, sound on after, vibration on after
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(1, 3, false, false)]
    public void EachSwitchFlipsItsOwnSettingAndItsLook(int soundTaps, int vibrationTaps, bool sound, bool vibration)
    {
        // The store starts empty, so the two checks before any tap are about the defaults.
        var store = new MemorySettingsStore();
        var fx = new UiFixture(level: 2, settings: store);
        var popup = Open(fx);
        Assert.Equal((true, false), Sound(popup));
        Assert.Equal((true, false), Vibration(popup));

        // Only an odd number of taps changes a setting: 2 on sound leave it on, 3 on vibration
        // turn it off.
        for (int i = 0; i < soundTaps; i++) Flip(fx, popup, "Sound");
        for (int i = 0; i < vibrationTaps; i++) Flip(fx, popup, "Vibration");

        Assert.Equal((sound, !sound), Sound(popup));
        Assert.Equal((vibration, !vibration), Vibration(popup));
        Assert.Equal(sound, fx.Data.IsOnSound());
        Assert.Equal(vibration, fx.Data.IsOnVibration());
        // The fallback of 1 matters for a switch that was never tapped: it may have no stored
        // value, and that counts as on.
        Assert.Equal(sound ? 1 : 0, store.GetInt(DataManager.SoundKey, 1));
        Assert.Equal(vibration ? 1 : 0, store.GetInt(DataManager.VibrationKey, 1));
    }

    [Fact]
    public void TheSwitchesSurviveARestart()
    {
        var folder = Directory.CreateTempSubdirectory("tallyrun-settings-").FullName;
        try
        {
            var file = Path.Combine(folder, "settings.json");
            using (var store = new FileSettingsStore(file, new Log()))
            {
                var fx = new UiFixture(level: 2, settings: store);
                var popup = Open(fx);
                Flip(fx, popup, "Sound");
                // Three flips here against one for sound: both end off, and the file must hold the
                // last value, not the first.
                Flip(fx, popup, "Vibration");
                Flip(fx, popup, "Vibration");
                Flip(fx, popup, "Vibration");
                store.Flush();
            }

            // A second store on the same path stands for the next start of the game. Being
            // declared inside the try, it is disposed before the finally block deletes the folder.
            using var reopened = new FileSettingsStore(file, new Log());
            var again = new UiFixture(level: 2, settings: reopened);
            Assert.False(again.Data.IsOnSound());
            Assert.False(again.Data.IsOnVibration());
            var shown = Open(again);
            Assert.Equal((false, true), Sound(shown));
            Assert.Equal((false, true), Vibration(shown));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ThePrivacyButtonOpensThePolicyShippedWithTheGameInTheBrowser()
    {
        var fx = new UiFixture(level: 2);
        var popup = Open(fx);
        var browser = new RecordingBrowser();
        // Has to be set before the tap, which opens the address through this field.
        popup.browser = browser;

        fx.Tap(popup.popup!.FindChild("Privacy")!);

        var address = Assert.Single(browser.Opened);
        var uri = new Uri(address);
        // A file address is needed for LocalPath to give a path that can be read below.
        Assert.True(uri.IsFile);
        Assert.EndsWith(PopupSetting.PrivacyFile, uri.LocalPath);
        Assert.Contains("privacy policy", File.ReadAllText(uri.LocalPath), StringComparison.OrdinalIgnoreCase);
        // The game stays where it was.
        Assert.True(fx.Shown(fx.Ui.popupSetting));
    }

    [Fact]
    public void OkShrinksThePopupAwayOnUnscaledTime()
    {
        var fx = new UiFixture(level: 2);
        var popup = Open(fx);
        fx.Runtime.Time.TimeScale = 0f;

        popup.Close();
        // Half the closing time must still show the popup; one and a half times that length in all
        // must have hidden it.
        fx.Wait(PopupSetting.CloseSeconds / 2f);
        Assert.True(fx.Shown(fx.Ui.popupSetting));
        fx.Wait(PopupSetting.CloseSeconds);
        Assert.False(fx.Shown(fx.Ui.popupSetting));
    }

    /// <summary>The desktop's stand-in for the phone's buzz: a merge shakes the merge view, only while vibration is on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMergeShakesTheViewOnlyWithVibrationOn(bool vibration)
    {
        // The setting is stored through the fixture's before hook, so it is in place when the
        // level is set up.
        var fx = new EndgameFixture(before: store => store.SetInt(DataManager.VibrationKey, vibration ? 1 : 0));
        fx.ToBoard(2);
        var shake = fx.Level.playerCamera.shake!;

        // No settling time, because the shake has to be sampled from the first step after the
        // drop.
        fx.Drag(fx.Cell(0), fx.Cell(1), settle: 0f);
        float strongest = 0f;
        for (int i = 0; i < 20; i++)
        {
            fx.Runtime.Step();
            // Keeps the peak, since the shake dies away and a single late reading could miss it.
            strongest = MathF.Max(strongest, shake.AmplitudeGain);
        }

        // Proves that the merge took place in the case without vibration too, so a still view
        // there is not just a failed drag.
        Assert.Equal(1, fx.Board.Merges);
        Assert.Equal(vibration, strongest > 0f);
        fx.Scene.Wait(0.5f);
        Assert.Equal(0f, shake.AmplitudeGain);
    }
}
