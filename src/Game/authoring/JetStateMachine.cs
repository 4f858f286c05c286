using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The support jet's state machine: parked until "Active", then flying; "Fire" plays one volley, whose clip launches
/// the right rocket and then the left one through its two events, and goes back to flying.
/// </summary>
public static class JetStateMachine
{
    public const float RightAt = 0.25f;
    public const float LeftAt = 0.55f;

    public static AnimationClip Parked { get; } = new ClipBuilder("JetParked", 1f, loop: true).Build();
    public static AnimationClip Fly { get; } = new ClipBuilder("JetFly", 1f, loop: true).Build();

    public static AnimationClip Fire { get; } = new ClipBuilder("JetFire", 0.8f, loop: false)
        .Event(RightAt, "Event_FireRight")
        .Event(LeftAt, "Event_FireLeft")
        .Build();

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("SupportJet")
            .Trigger("Active").Trigger("Fire")
            .State("Parked", Parked)
            .State("Fly", Fly)
            .State("Fire", Fire, loop: false)
            .Initial("Parked");
        b.Transition("Parked", "Fly", 0.1f).If("Active");
        b.Transition("Fly", "Fire", 0.05f).If("Fire");
        b.Transition("Fire", "Fly", 0.1f).ExitTime(1f);
        return b.Build();
    }
}
