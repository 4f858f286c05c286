/*
 * Runs real level scenes headless and checks that Escape pauses and resumes them, that the pause
 * overlay takes the pointer while it is up, and that a text field being typed in gets Escape
 * before the pause does. Each test opens a level with OpenLevel, then feeds keys and pointer
 * states to the runtime's input and steps the runtime, because input has no effect until a step.
 * The level state is reached through static managers, so the class sits in the shared game state
 * collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class PauseScreenTests
{
    private static readonly Vector2 PlayArea = new(270, 420);

    private static SceneFixture OpenLevel(string scene)
    {
        // The record is edited between the two scenes: after startup, so DataManager.Instance can
        // be reached, and before the level scene opens on those values.
        var fx = new SceneFixture();
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        // A player past the upgrade tutorial: its overlay would take the first press.
        DataManager.Instance.userData.tut = false;
        fx.Open(scene);
        fx.Runtime.Step();
        return fx;
    }

    private static void Esc(SceneFixture fx)
    {
        fx.Runtime.Input.PressKey(Key.Escape);
        fx.Runtime.Step();
    }

    private static Vector2 OnScreen(SceneObject element)
    {
        // Goes through the element's own rectangle, so a click still lands on it if the layout
        // moves. A failed projection stops the test here and not as a missed click later.
        var rt = element.GetComponent<RectTransform>()!;
        Assert.True(rt.LocalToScreenPoint(rt.Rect.Center, out var screen));
        return screen;
    }

    private static void Click(SceneFixture fx, SceneObject element) => Click(fx, OnScreen(element));

    private static void Click(SceneFixture fx, Vector2 at)
    {
        // Press and release get a step each, so the runtime sees the pointer go down and then come
        // up.
        fx.Runtime.Input.SetPointer(at, true);
        fx.Runtime.Step();
        fx.Runtime.Input.SetPointer(at, false);
        fx.Runtime.Step();
    }

    private static SceneObject Button(PauseScreen pause, string name) => pause.overlay.FindChild("Panel")!.FindChild(name)!;

    [Theory]
    [InlineData("gameplay")]
    [InlineData("special")]
    [InlineData("canon")]
    public void EscPausesEveryLevelUnderTheOverlayAndEscAgainResumes(string scene)
    {
        var fx = OpenLevel(scene);
        var pause = fx.Runtime.World.FindComponent<PauseScreen>()!;
        Assert.False(pause.overlay.ActiveSelf);

        Esc(fx);
        Assert.True(fx.Runtime.IsPaused);
        // ActiveInHierarchy also needs the parents to be on, so this proves that the overlay can
        // be seen, not just that its own flag is set.
        Assert.True(pause.overlay.ActiveInHierarchy);

        Esc(fx);
        Assert.False(fx.Runtime.IsPaused);
        Assert.False(pause.overlay.ActiveSelf);
    }

    [Fact]
    public void PausedTheRunningCrowdStandsStillAndTheMouseResumesIt()
    {
        var fx = OpenLevel("gameplay");
        var member = GameplayManager.Instance.playersList[0];
        var pause = fx.Runtime.World.FindComponent<PauseScreen>()!;
        // The pointer is held from here through the pause, as it would be when a player presses
        // Escape in the middle of a run.
        fx.Runtime.Input.SetPointer(PlayArea, true);
        fx.Wait(1f);
        Assert.True(GameplayManager.Run);

        Esc(fx);
        // Read after the step that pauses, so movement made within that step is not counted.
        float z = member.Transform.Position.Z;
        fx.Wait(1f);
        Assert.Equal(z, member.Transform.Position.Z);

        // The finger comes up and clicks Resume: the overlay takes the click, not the touch field.
        fx.Runtime.Input.SetPointer(PlayArea, false);
        fx.Runtime.Step();
        Click(fx, Button(pause, "Resume"));
        Assert.False(fx.Runtime.IsPaused);
        Assert.False(pause.overlay.ActiveSelf);

        fx.Runtime.Input.SetPointer(PlayArea, true);
        fx.Wait(0.5f);
        Assert.True(member.Transform.Position.Z > z + 0.5f, "the crowd did not run on after Resume");
    }

    [Fact]
    public void APausedMenuTakesNoTapAndQuitEndsTheGame()
    {
        var fx = OpenLevel("gameplay");
        var pause = fx.Runtime.World.FindComponent<PauseScreen>()!;
        Esc(fx);

        // Above the panel, on the dim backdrop over the touch field.
        Click(fx, new Vector2(270, 150));
        // MainMenu still being true means that the tap never reached the touch field, where it
        // would have begun the run.
        Assert.True(GameplayManager.MainMenu, "a tap on the overlay started the run");
        Assert.True(fx.Runtime.IsPaused);
        Assert.False(fx.Runtime.QuitRequested);

        Click(fx, Button(pause, "Quit"));
        Assert.True(fx.Runtime.QuitRequested);
    }

    [Fact]
    public void EscInTheLevelFieldThrowsTheTypingAwayAndDoesNotPause()
    {
        var fx = OpenLevel("gameplay");
        var field = UIManager.Instance.mainMenuScreen.levelInput!;
        fx.Runtime.Input.SetPointer(OnScreen(field.Owner), true);
        fx.Runtime.Step();
        fx.Runtime.Input.SetPointer(OnScreen(field.Owner), false);
        // The typed text goes in with the release, after the press had its own step to put the
        // field in focus.
        fx.Runtime.Input.AddTypedText("12");
        fx.Runtime.Step();
        Assert.Equal("12", field.Text);

        // The first Escape belongs to the field, which drops "12" and leaves the game running;
        // only the second one pauses.
        Esc(fx);
        Assert.Equal("", field.Text);
        Assert.False(fx.Runtime.IsPaused);

        Esc(fx);
        Assert.True(fx.Runtime.IsPaused);
    }
}
