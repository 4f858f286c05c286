namespace Tallyrun.Runtime;

/// <summary>
/// Where a component type stands in each tick loop (physics tick, tick, late tick): lower orders run first, and
/// components of equal order run in the order they went live. Without the attribute the order is 0. A component
/// whose values others read in the same loop (a touch surface read by every runner) declares a lower order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TickOrderAttribute : Attribute
{
    public TickOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
