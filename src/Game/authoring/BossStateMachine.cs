using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The state machine of a boss model: the fighters' locomotion and victories, and one strike (the hammer's or the
/// spell's) that repeats while "Attack" is set, each pass landing its area attack on the hit frame. It declares every
/// parameter the fighters' animation driver writes, so the same driver runs it.
/// </summary>
public static class BossStateMachine
{
    private const float WalkFrom = 0.1f;
    private const float WalkBelow = 0.05f;
    private const float RunFrom = 0.6f;
    private const float RunBelow = 0.5f;

    public static AnimatorController Hammer { get; } = Build("BossHammer", BossClips.Smash);
    public static AnimatorController Magic { get; } = Build("BossMagic", BossClips.Cast);

    /// <summary>The hammer boss that also carries a rocket: a launch on the way up, then the smash.</summary>
    public static AnimatorController HammerRocket { get; } = Build("BossHammerRocket", BossClips.SmashShot);

    private static AnimatorController Build(string name, AnimationClip strike)
    {
        var b = new AnimatorControllerBuilder(name)
            .Float("HorizontalSpeed").Float("VerticalSpeed").Bool("IsGrounded", true)
            .Bool("Attack").Bool("W_attack").Int("AttackID")
            .Float("W_value").Trigger("Win").Int("WinID")
            .Bool("Falling").Trigger("Upgrade").Int("UpgradeID")
            .State("Idle", FighterClips.Idle)
            .State("Walk", FighterClips.Walk, speed: 0.8f)
            .State("Run", FighterClips.Run, speed: 0.8f)
            .State("Strike", strike, loop: false, tag: FighterStateMachine.AttackTag)
            .State("Win_1", FighterClips.Cheer1)
            .State("Win_2", FighterClips.Cheer2)
            .Initial("Idle");

        b.AnyState("Win_1", 0.2f).If("Win").Equal("WinID", 1);
        b.AnyState("Win_2", 0.2f).If("Win").Equal("WinID", 2);

        b.Transition("Idle", "Walk", 0.15f).Greater("HorizontalSpeed", WalkFrom);
        b.Transition("Walk", "Idle", 0.15f).Less("HorizontalSpeed", WalkBelow);
        b.Transition("Walk", "Run", 0.15f).Greater("HorizontalSpeed", RunFrom);
        b.Transition("Run", "Walk", 0.15f).Less("HorizontalSpeed", RunBelow);
        b.Transition("Idle", "Run", 0.15f).Greater("HorizontalSpeed", RunFrom);

        // A boss has no weapon of its own in the fighters' sense: either attack flag starts its strike.
        foreach (var from in new[] { "Idle", "Walk", "Run" })
        {
            b.Transition(from, "Strike", 0.12f).If("Attack");
            b.Transition(from, "Strike", 0.12f).If("W_attack");
        }
        b.Transition("Strike", "Strike", 0.08f).If("Attack").ExitTime(1f);
        b.Transition("Strike", "Strike", 0.08f).If("W_attack").ExitTime(1f);
        b.Transition("Strike", "Idle", 0.15f).IfNot("Attack").IfNot("W_attack").ExitTime(1f);
        return b.Build();
    }
}
