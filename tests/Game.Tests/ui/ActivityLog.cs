using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

/// <summary>Writes "+name" when its object is shown and "−name" when hidden, into a list shared by several objects.</summary>
internal sealed class ActivityLog : Component
{
    public List<string> Into = null!;

    protected override void OnActivate() => Into.Add("+" + Owner.Name);

    protected override void OnDeactivate() => Into.Add("-" + Owner.Name);
}
