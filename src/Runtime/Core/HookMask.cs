namespace Tallyrun.Runtime;

/// <summary>
/// Which per-frame loops a component takes part in, and which contact messages it handles; worked out once per
/// type from its overrides.
/// </summary>
[Flags]
internal enum HookMask : byte
{
    None = 0,
    Tick = 1,
    LateTick = 2,
    PhysicsTick = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    CollisionEnter = 32,
    CapsuleHit = 64,
}
