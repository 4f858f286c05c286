using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>A crowd fighter in miniature: moves along the shared input, falling like a fighter.</summary>
public sealed class CrowdMember : Component
{
    private const int Row = 20;
    private const float Spacing = 1.05f;

    private CapsuleMover mover = null!;
    private float verticalSpeed;

    public CrowdDriver Driver { get; set; } = null!;
    public int Enters { get; private set; }
    public int Coins { get; private set; }

    /// <summary>Where member <paramref name="index"/> of a fresh crowd stands, its front row at <paramref name="front"/>.</summary>
    public static Vector3 Slot(int index, float front) =>
        new((index % Row - Row / 2) * Spacing, 0f, front - index / Row * Spacing);

    protected override void OnCreate() => mover = GetComponent<CapsuleMover>()!;

    protected override void OnPhysicsTick()
    {
        // Past the end of the track a member starts over at its beginning, behind the back of the crowd.
        var p = Transform.Position;
        if (p.Z > CrowdDriver.TrackEnd) Transform.Position = p - new Vector3(0f, 0f, CrowdDriver.Lap);

        float dt = Runtime.Time.Delta;
        var input = Vector3.Normalize(new Vector3(Driver.Steer, 0f, 1f));
        // Far ahead of the crowd's middle a member eases off, far behind it hurries: the block stays together.
        float ahead = Driver.AheadOfMiddle(p.Z);
        float speed = CrowdDriver.Speed * (ahead > 30f ? 0.75f : ahead < -30f ? 1.25f : 1f);
        verticalSpeed = mover.IsGrounded ? -5f : verticalSpeed - 20f * dt;
        mover.Move(new Vector3(input.X * speed, verticalSpeed, input.Z * speed) * dt);
    }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    // Fighters look at the tag of everything they run into (jump pads, keys, coins): so does this one.
    protected override void OnCapsuleHit(CapsuleHit hit)
    {
        if (hit.Collider.CompareTag("Coin")) Coins++;
    }
}
