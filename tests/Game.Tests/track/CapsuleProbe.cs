using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

/// <summary>A capsule that runs straight down the track at a steady pace under gravity and notes everything solid it meets.</summary>
internal sealed class CapsuleProbe : Component
{
    public float Speed = 6f;
    public readonly HashSet<string> Met = new();
    private CapsuleMover mover = null!;

    protected override void OnCreate() => mover = GetComponent<CapsuleMover>()!;

    protected override void OnPhysicsTick() => mover.Move(new Vector3(0f, -5f, Speed) * Runtime.Time.Delta);

    protected override void OnCapsuleHit(CapsuleHit hit) => Met.Add(hit.Other.CompareTag("Untagged") ? hit.Other.Name : hit.Other.Tag);
}
