namespace Tallyrun.Runtime;

/// <summary>Which per-frame loops a component takes part in; worked out once per type from its overrides.</summary>
[Flags]
internal enum HookMask : byte
{
    None = 0,
    Tick = 1,
    LateTick = 2,
    PhysicsTick = 4,
}
