using System.Collections.Concurrent;
using System.Reflection;

namespace Tallyrun.Runtime;

/// <summary>Works out, once per component type, which loops it must join, so a component with no tick costs nothing per frame.</summary>
internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> masks = new();

    public static HookMask For(Type type) => masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnTick))) mask |= HookMask.Tick;
        if (Overrides(type, nameof(Component.OnLateTick))) mask |= HookMask.LateTick;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) mask |= HookMask.PhysicsTick;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
