using Movarin;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

/// <summary>
/// Stands in for the movement body where a test needs only a fighter's decisions: before the first tick it has the
/// fighter make its model and load its stats, as the body does, and with <see cref="Decides"/> it runs the fighter's
/// per-frame decision. Nothing moves: tests place the fighters where they need them.
/// </summary>
internal sealed class BodyStandIn : Component
{
    public bool Decides;

    private Controller controller = null!;

    protected override void OnStart()
    {
        controller = GetComponent<Controller>()!;
        controller.LoadCharacter();
        controller.Init();
    }

    protected override void OnTick()
    {
        if (Decides) controller.OnCharacterUpdate();
    }
}
