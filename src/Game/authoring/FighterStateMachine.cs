using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The one state machine every fighter model shares. Locomotion picks idle, walk or run by "HorizontalSpeed";
/// leaving the ground goes to the air pose and back through a landing; "Attack" (empty hands, "W_value" 0) or
/// "W_attack" (a sword in hand, "W_value" 1) starts a strike chosen by "AttackID", and every strike ends its pass by starting the next
/// one, so a new variation can be picked at the start of each; "Win" plays one of two cheers by "WinID";
/// "Falling" knocks the fighter down while it is in the air; "Upgrade" plays the salute for "UpgradeID".
/// </summary>
public static class FighterStateMachine
{
    public const string AttackTag = "Attack";

    /// <summary>The parameters the fighters' code writes; every fighter model's state machine declares them.</summary>
    public static readonly string[] ParameterNames =
    {
        "HorizontalSpeed", "VerticalSpeed", "IsGrounded", "Attack", "W_attack", "AttackID",
        "W_value", "Win", "WinID", "Falling", "Upgrade", "UpgradeID",
    };

    private const float WalkFrom = 0.1f;
    private const float WalkBelow = 0.05f;
    private const float RunFrom = 0.6f;
    private const float RunBelow = 0.5f;

    // A short unsupported moment (a step, a seam between modules) should not flash the air pose.
    private const float RisingFrom = 0.1f;
    private const float DroppingFrom = -0.2f;

    private const float Blend = 0.12f;

    private static readonly string[] Locomotion = { "Idle", "Walk", "Run", "Land" };
    private static readonly string[] UnarmedStrikes = { "Jab", "Hook" };
    private static readonly string[] ArmedStrikes = { "W_Chop", "W_Slash" };

    public static AnimatorController Controller { get; } =
        Build("Fighter", FighterClips.Jab, FighterClips.Hook, FighterClips.Chop, FighterClips.Slash);

    /// <summary>The same machine for rocket-armed kinds: every strike launches a rocket instead of landing a blow.</summary>
    public static AnimatorController Rocket { get; } =
        Build("FighterRocket", FighterClips.JabShot, FighterClips.HookShot, FighterClips.ChopShot, FighterClips.SlashShot);

    private static AnimatorController Build(string name, AnimationClip jab, AnimationClip hook, AnimationClip chop, AnimationClip slash)
    {
        var b = new AnimatorControllerBuilder(name)
            .Float("HorizontalSpeed").Float("VerticalSpeed").Bool("IsGrounded", true)
            .Bool("Attack").Bool("W_attack").Int("AttackID")
            .Float("W_value").Trigger("Win").Int("WinID")
            .Bool("Falling").Trigger("Upgrade").Int("UpgradeID")
            .State("Idle", FighterClips.Idle)
            .State("Walk", FighterClips.Walk)
            .State("Run", FighterClips.Run, speed: 1.1f)
            .State("Airborne", FighterClips.Airborne)
            .State("Land", FighterClips.Land)
            .State("Jab", jab, loop: false, tag: AttackTag)
            .State("Hook", hook, loop: false, tag: AttackTag)
            .State("W_Chop", chop, loop: false, tag: AttackTag)
            .State("W_Slash", slash, loop: false, tag: AttackTag)
            .State("Win_1", FighterClips.Cheer1)
            .State("Win_2", FighterClips.Cheer2)
            .State("Falling", FighterClips.KnockedDown, loop: false)
            .State("Upgrade", FighterClips.Upgrade, loop: false)
            .State("Upgrade_Shield", FighterClips.ShieldSalute, loop: false)
            .State("Upgrade_Sword", FighterClips.SwordSalute, loop: false)
            .Initial("Idle");

        // Any-state transitions are tried in this order, before the current state's own.
        b.AnyState("Falling", 0.1f).If("Falling").IfNot("IsGrounded");
        b.AnyState("Win_1", 0.2f).If("Win").Equal("WinID", 1);
        b.AnyState("Win_2", 0.2f).If("Win").Equal("WinID", 2);
        b.AnyState("Upgrade", 0.15f).If("Upgrade").Equal("UpgradeID", 0);
        b.AnyState("Upgrade_Shield", 0.15f).If("Upgrade").Equal("UpgradeID", 1);
        b.AnyState("Upgrade_Sword", 0.15f).If("Upgrade").Equal("UpgradeID", 2);
        b.AnyState("Airborne", 0.1f).IfNot("IsGrounded").IfNot("Falling").Greater("VerticalSpeed", RisingFrom);
        b.AnyState("Airborne", 0.15f).IfNot("IsGrounded").IfNot("Falling").Less("VerticalSpeed", DroppingFrom);

        b.Transition("Idle", "Walk", 0.15f).Greater("HorizontalSpeed", WalkFrom);
        b.Transition("Walk", "Idle", 0.15f).Less("HorizontalSpeed", WalkBelow);
        b.Transition("Walk", "Run", 0.15f).Greater("HorizontalSpeed", RunFrom);
        b.Transition("Run", "Walk", 0.15f).Less("HorizontalSpeed", RunBelow);
        b.Transition("Idle", "Run", 0.15f).Greater("HorizontalSpeed", RunFrom);

        b.Transition("Airborne", "Land", 0.05f).If("IsGrounded");
        b.Transition("Falling", "Land", 0.1f).If("IsGrounded").ExitTime(0.6f);
        b.Transition("Land", "Run", 0.1f).ExitTime(0.6f).Greater("HorizontalSpeed", RunFrom);
        b.Transition("Land", "Walk", 0.1f).ExitTime(0.6f).Greater("HorizontalSpeed", WalkFrom);
        b.Transition("Land", "Idle", 0.1f).ExitTime(1f);

        // A strike loop ends when its flag is cleared or when the hand no longer suits it: the attack code clears
        // the flag of the weapon held at the end, which need not be the one it set at the start, so "W_value"
        // keeps a left-over flag from holding a fighter in strikes it should not be making.
        foreach (var from in Locomotion) Strikes(b, from, Blend);
        foreach (var strike in UnarmedStrikes)
        {
            Strikes(b, strike, 0.08f, exitTime: 1f);
            b.Transition(strike, "Idle", Blend).IfNot("Attack");
            b.Transition(strike, "Idle", Blend).Greater("W_value", 0.5f);
        }
        foreach (var strike in ArmedStrikes)
        {
            Strikes(b, strike, 0.08f, exitTime: 1f);
            b.Transition(strike, "Idle", Blend).IfNot("W_attack");
            b.Transition(strike, "Idle", Blend).Less("W_value", 0.5f);
        }

        foreach (var upgrade in new[] { "Upgrade", "Upgrade_Shield", "Upgrade_Sword" })
            b.Transition(upgrade, "Idle", 0.2f).ExitTime(1f);

        return b.Build();
    }

    /// <summary>From <paramref name="from"/> into the strike that the flags and "AttackID" ask for.</summary>
    private static void Strikes(AnimatorControllerBuilder b, string from, float blend, float? exitTime = null)
    {
        for (int variation = 0; variation < 2; variation++)
        {
            b.Transition(from, ArmedStrikes[variation], blend).If("W_attack").Greater("W_value", 0.5f).Equal("AttackID", variation);
            if (exitTime is float e) b.ExitTime(e);
            b.Transition(from, UnarmedStrikes[variation], blend).If("Attack").Less("W_value", 0.5f).Equal("AttackID", variation);
            if (exitTime is float f) b.ExitTime(f);
        }
    }
}
