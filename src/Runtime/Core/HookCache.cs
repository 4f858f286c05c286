using System.Collections.Concurrent;
using System.Reflection;

namespace Tallyrun.Runtime;

/// <summary>
/// Works out, once per component type, which loops it must join (so a component with no tick costs nothing per
/// frame) and where it stands in them, and which contact messages it handles (so a crowd's thousands of trigger
/// enters are told only to those that listen).
/// </summary>
internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> masks = new();
    private static readonly ConcurrentDictionary<Type, int> orders = new();

    public static HookMask For(Type type) => masks.GetOrAdd(type, Compute);

    /// <summary>The tick order the type declares with <see cref="TickOrderAttribute"/>, or 0.</summary>
    public static int OrderOf(Type type) => orders.GetOrAdd(type, static t =>
        t.GetCustomAttribute<TickOrderAttribute>(inherit: true)?.Order ?? 0);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnTick))) mask |= HookMask.Tick;
        if (Overrides(type, nameof(Component.OnLateTick))) mask |= HookMask.LateTick;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) mask |= HookMask.PhysicsTick;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) mask |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) mask |= HookMask.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) mask |= HookMask.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCapsuleHit), typeof(CapsuleHit))) mask |= HookMask.CapsuleHit;
        return mask;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
