/*
 * Plays levels with the Autopilot and checks its choice of gates, when it holds or lets go of the
 * pointer, and that levels with an awkwardly placed crowd still end. Each setup opens the startup
 * scene, writes the level into the user data, and only then opens gameplay. A frame is a Drive
 * followed by a Step, so the runtime steps with the input the bot has just given. Three tests
 * begin from BotRunningTheCrowd, which hands over a run already under way with the pointer down.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.autoplay;

/// <summary>
/// EndGame, isWin and the managers' Instance are static, so these tests must not overlap with
/// others that use them; tests of one xUnit collection run one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AutopilotRunTests
{
    /// <summary>
    /// Before and After are the crowd sizes on either side of the single frame in which the gate
    /// went inactive.
    /// </summary>
    private sealed record GateTaken(GateController Gate, int Before, int After);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    public void TheBotTakesTheBetterGateOfEachPairAndEachGateSetsTheCrowdToItsLabel(int level, int seed)
    {
        var fx = new SceneFixture(seed: seed);
        // This flag is static: a win left by an earlier test would let the check at the end pass
        // without one here.
        EndGameScreen.isWin = false;
        fx.Open("startup");
        // CurrentLevel counts from zero, so the values 1 and 3 play the second and fourth levels.
        DataManager.Instance.userData.CurrentLevel = level;
        fx.Open("gameplay");
        fx.Runtime.Step();
        var manager = GameplayManager.Instance;
        var gates = new List<GateController>();
        fx.Runtime.World.FindComponents(gates);
        Assert.True(gates.Count >= 4, "the level has too few gates to show anything: " + gates.Count);

        var bot = new Autopilot(fx.Runtime);
        var taken = new List<GateTaken>();
        var live = new HashSet<GateController>(gates);
        // The cap is 7200 frames, two minutes at 60 a second, so a level that never ends fails the
        // assertion below instead of hanging the run.
        for (int frame = 0; frame < 60 * 120 && !GameplayManager.EndGame; frame++)
        {
            // Read before the bot and the runtime move, as the gate's effect shows in the list
            // once Step returns.
            int before = manager.playersList.Count;
            bot.Drive();
            fx.Runtime.Step();
            foreach (var g in gates)
            {
                // A gate going inactive counts as taken; dropping it from the live set records it
                // once only.
                if (!live.Contains(g) || g.Owner.ActiveInHierarchy) continue;
                live.Remove(g);
                taken.Add(new GateTaken(g, before, manager.playersList.Count));
            }
        }

        Assert.True(GameplayManager.EndGame, "the level did not end");
        fx.Wait(3f); // the end screen shows its result after a moment
        Assert.True(EndGameScreen.isWin, "the bot lost the level");
        Assert.True(taken.Count >= 2, "the bot went through " + taken.Count + " gates");
        foreach (var t in taken)
        {
            Assert.Equal(GateController.Apply(t.Gate.type, t.Before, t.Gate.number), t.After);
            // Two gates less than 1 unit apart in Z form a pair. A gate without a partner skips
            // the comparison, and equal results pass, as either choice is then right.
            var partner = gates.Find(g => g != t.Gate && Math.Abs(g.Transform.Position.Z - t.Gate.Transform.Position.Z) < 1f);
            if (partner != null)
                Assert.True(GateController.Apply(t.Gate.type, t.Before, t.Gate.number) >= GateController.Apply(partner.type, t.Before, partner.number),
                    $"took {t.Gate.type} {t.Gate.number} over {partner.type} {partner.number} with {t.Before} members");
        }
    }

    /// <summary>Level 2 a second and a half in, with the bot's finger down running the crowd.</summary>
    private static (SceneFixture Fx, Tallyrun.Runtime.InputState Input, Autopilot Bot) BotRunningTheCrowd()
    {
        var fx = new SceneFixture(seed: 1);
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        fx.Open("gameplay");
        fx.Runtime.Step();
        var bot = new Autopilot(fx.Runtime);
        for (int frame = 0; frame < 90; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        // Without a held pointer here, the later checks for letting go would prove nothing.
        Assert.True(fx.Runtime.Input.PointerHeld, "the bot should be running the crowd by now");
        return (fx, fx.Runtime.Input, bot);
    }

    [Fact]
    public void WhenTheLevelIsOverTheBotLiftsItsFingerOnceAndLeavesThePointerToThePlayer()
    {
        var (fx, input, bot) = BotRunningTheCrowd();

        GameplayManager.EndGame = true;
        bot.Drive();
        fx.Runtime.Step();
        Assert.True(input.PointerReleased);

        // The player presses and holds, as the window feeds it: one press, then only moves.
        var at = new System.Numerics.Vector2(200, 500);
        input.SetPointer(at, true);
        // Moves do not press again, so a release by the bot in any of these frames would show as a
        // lost hold.
        for (int frame = 0; frame < 10; frame++)
        {
            input.MovePointer(at + new System.Numerics.Vector2(frame, 0));
            bot.Drive();
            fx.Runtime.Step();
            Assert.True(input.PointerHeld, "the player's press was let go at frame " + frame);
        }
        input.SetPointer(at, false);
        bot.Drive();
        fx.Runtime.Step();
        Assert.True(input.PointerReleased);
    }

    [Fact]
    public void PausedTheBotLetsGoUntilThePlayerResumes()
    {
        var (fx, input, bot) = BotRunningTheCrowd();

        fx.Runtime.SetPaused(true);
        // Checked from the first paused frame on, so a single Drive must be enough to let go.
        for (int frame = 0; frame < 10; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
            Assert.False(input.PointerHeld, "the bot held on while paused at frame " + frame);
        }

        fx.Runtime.SetPaused(false);
        for (int frame = 0; frame < 10; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        Assert.True(input.PointerHeld, "the bot did not play on after the pause");
    }

    [Fact]
    public void TheBotPlaysToItsEndALevelWhoseGatePutsMembersAgainstTheRail()
    {
        // Level 8 opens with a "x3" gate on the left: its new members once landed on the rail and fell for ever.
        const int level = 8, seed = 2;
        var fx = new SceneFixture(seed: seed);
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = level - 1;
        fx.Open("gameplay");
        var bot = new Autopilot(fx.Runtime);
        // Only reaching the end matters here; a lost level passes too.
        for (int frame = 0; frame < 60 * 120 && !GameplayManager.EndGame; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        Assert.True(GameplayManager.EndGame, "the level did not end");
    }
    [Fact]
    public void MembersWhoseClashEndedRunOnAndDoNotHoldBackTheCrowd()
    {
        // Members whose track enemy fell first used to stay where the clash was. Two of them square in front of the
        // last runner held it back for good: the level could not end.
        var (fx, _, bot) = BotRunningTheCrowd();
        var manager = GameplayManager.Instance;
        // The others die from the end of the list, which keeps this runner at index 0 until it is
        // alone.
        var runner = manager.playersList[0];
        while (manager.playersList.Count > 1) manager.playersList[^1].Death();
        fx.Runtime.Step();
        Assert.True(runner.Owner.ActiveSelf && runner.state == Movarin.State.Run);
        var at = runner.Transform.Position;
        // An enemy already inactive stands in for one that fell before its opponents finished the
        // clash.
        var fallen = manager.characterSpawner.SpawnEnemy(0, Movarin.State.Idle);
        fallen.Owner.SetActive(false);
        // The pair stands 0.9 apart and 1.4 ahead of the runner, one on each side of its path.
        foreach (float dx in new[] { -0.45f, 0.45f })
        {
            var member = manager.characterSpawner.GetCharacter(DataManager.Instance.userData.CurrentSkinId, at + new System.Numerics.Vector3(dx, 0f, 1.4f));
            var standing = member.GetComponent<Movarin.PlayerController>()!;
            manager.AddPlayer(standing);
            standing.target = fallen;
            standing.state = Movarin.State.Attack_1;
        }
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        // Four seconds of running must gain more than 6 units, well beyond the 1.4 where the pair
        // stood.
        Assert.True(runner.Transform.Position.Z > at.Z + 6f, "the runner got from z " + at.Z + " only to " + runner.Transform.Position.Z);
        Assert.All(manager.playersList, p => Assert.Equal(Movarin.State.Run, p.state));
    }
}
