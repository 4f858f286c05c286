/*
 * Pins down which objects each screen switch of UIManager shows and hides, and in what order.
 * Switches pairs a method name with signed object names, "+" for shown and "-" for hidden. The
 * theory attaches an ActivityLog to the objects, resolves names with Find, calls the method with
 * Run and compares the log with the list. The remaining tests cover what the table cannot express:
 * the ready button depending on its earlier state, and the result shown on the end screen.
 */
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class UiSwitchTests
{
    /// <summary>
    /// The order inside each array matters, since it is compared step by step. nameof ties the rows
    /// to the methods, so a rename cannot leave a stale string behind.
    /// </summary>
    public static TheoryData<string, string[]> Switches => new()
    {
        { nameof(UIManager.OnStartGame), new[]
            { "-NextLevel", "-FloatingJoystick", "+Main Camera", "-TopbarIngame", "+Tut", "+MainMenuScreen", "-EndGameScreen",
              "-RewardScreen", "-SkinScreen", "-ReadyBtn", "-TutAttack", "-CollectionPopup", "-CollectionScreen" } },
        { nameof(UIManager.OnPlayGame), new[] { "-Tut", "+TopbarIngame", "-MainMenuScreen", "-EndGameScreen", "-RewardScreen", "-SkinScreen" } },
        { nameof(UIManager.OnEndgame), new[] { "-Tut", "+TopbarIngame", "-MainMenuScreen", "+EndGameScreen", "-RewardScreen", "-SkinScreen" } },
        { nameof(UIManager.OnRewardEndgame), new[] { "-Tut", "+TopbarIngame", "-MainMenuScreen", "-EndGameScreen", "+RewardScreen", "-SkinScreen" } },
        { nameof(UIManager.OnSkinScreen), new[]
            { "-Main Camera", "-TopbarIngame", "-Tut", "-MainMenuScreen", "-EndGameScreen", "-RewardScreen", "+SkinScreen" } },
        { nameof(UIManager.OnSkinRewardScreen), new[] { "-TopbarIngame", "-Tut", "-EndGameScreen", "-RewardScreen", "+SkinRewardScreen" } },
        { nameof(UIManager.OpenSetting), new[] { "+PopupSetting" } },
        { nameof(UIManager.OnClick_OpenCollectionScreen), new[] { "+CollectionScreen", "-ReadyBtn" } },
        // Ready was hidden when the collection opened (as in the menu), so it stays hidden; see below for the board.
        { nameof(UIManager.CloseCollectionScreen), new[] { "-CollectionScreen" } },
    };

    /// <summary>
    /// Each listed object is first put in the state opposite to the one the switch gives it, so every step of the
    /// switch shows in the log, in its order, and nothing else may change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchShowsAndHidesItsScreensInOrder(string operation, string[] expected)
    {
        var fx = new UiFixture(level: 0);
        var log = new List<string>();
        var watched = new List<SceneObject>();
        // Objects from every row are watched, not just those of the tested switch, so an
        // unexpected change to one of the others also lands in the log.
        foreach (var step in Switches.SelectMany(row => (string[])row[1]).Distinct())
        {
            var o = Find(fx, step.Substring(1));
            // Distinct compares the signed strings, so "+Tut" and "-Tut" both arrive here. Without
            // this check the object would get two loggers and each change would be recorded twice.
            if (watched.Contains(o)) continue;
            watched.Add(o);
            o.AddComponent(new ActivityLog { Into = log });
        }
        // A step "-Tut" has to hide the object, so it is shown first; a "+" step starts hidden.
        foreach (var step in expected) Find(fx, step.Substring(1)).SetActive(step[0] == '-');
        // The preparation above switches watched objects too, so its entries are dropped before
        // the real call.
        log.Clear();

        Run(fx.Ui, operation);

        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData(true)]  // opened from the merge board
    [InlineData(false)] // opened from the main menu
    public void ClosingTheCollectionBringsReadyBackOnlyWhereItWas(bool readyShown)
    {
        var fx = new UiFixture(level: 2);
        fx.Ui.readyBtn.SetActive(readyShown);

        fx.Ui.OnClick_OpenCollectionScreen();
        // Hidden in both rows while the collection is open; only closing it tells them apart.
        Assert.False(fx.Ui.readyBtn.ActiveSelf);
        fx.Ui.CloseCollectionScreen();

        Assert.Equal(readyShown, fx.Ui.readyBtn.ActiveSelf);
        Assert.False(fx.Ui.collectionScreen!.ActiveSelf);
    }

    [Fact]
    public void TheEndScreenCarriesTheResultAndTheEventNamesTheLevel()
    {
        var fx = new UiFixture(level: 3);
        // No run was started, so the top bar is still hidden by the menu state and is switched on
        // by hand.
        fx.Topbar.Owner.SetActive(true);
        fx.Topbar.Owner.FindChild("Goal")!.SetActive(true);

        fx.Ui.OnEndgame(false, 50);
        // 0.6 seconds are 30 frames of 0.02, stepped before the reward text is read.
        fx.Wait(0.6f);

        Assert.False(fx.Shown(fx.Topbar.processObj));
        Assert.Equal("+50", fx.EndScreen.rewardTxt.Value);
        Assert.Equal(new[] { "lose_level_3" }, fx.Events());
    }

    private static void Run(UIManager ui, string operation)
    {
        switch (operation)
        {
            // OnEndgame takes arguments, so it is called directly. The default case finds only
            // public methods without parameters; for another name GetMethod returns null and the
            // call throws, so a new switch with arguments needs its own case.
            case nameof(UIManager.OnEndgame): ui.OnEndgame(true, 450); break;
            default: typeof(UIManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(ui, null); break;
        }
    }

    private static SceneObject Find(UiFixture fx, string name)
    {
        var canvas = fx.Ui.Owner;
        // The canvas is searched first, so its objects win over others of the same name in the
        // world. A misspelt name in the table throws with that name instead of passing on a null.
        return canvas.FindChild(name) ?? fx.Runtime.World.FindObject(name) ?? throw new InvalidOperationException("no object " + name);
    }
}
