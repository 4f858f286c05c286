using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// A zone on the ground that paints whoever walks into it its own colour, with a puff of particles and a coin
/// sound at the spot.
/// </summary>
internal sealed class RecolourZone : Component
{
    public Color Paint { get; set; } = new(0.95f, 0.85f, 0.2f);
    public ParticleEmitter? Puff { get; set; }
    public AudioSource? Sound { get; set; }
    public AudioClip? Clip { get; set; }

    private float soundCooldown;

    /// <summary>The figure has entered: paint it, once per colour change.</summary>
    private void Enter(Walker walker)
    {
        var body = walker.Body;
        if (body == null || body.Color == Paint) return;
        body.Color = Paint;
        walker.Painted = true;
        if (Puff != null)
        {
            Puff.Transform.Position = walker.Transform.Position + Vector3.UnitY;
            Puff.StartColor = Paint;
            Puff.Emit(12);
        }
        // Many figures can walk in together; a burst of coins every few frames is enough to hear.
        if (Sound != null && Clip != null && soundCooldown <= 0f)
        {
            Sound.Transform.Position = walker.Transform.Position;
            Sound.PlayOneShot(Clip, 0.5f);
            soundCooldown = 0.12f;
        }
    }

    protected override void OnTick() => soundCooldown -= Runtime.Time.Delta;

    protected override void OnTriggerEnter(Collider other)
    {
        var walker = other.Owner.GetComponent<Walker>();
        if (walker != null) Enter(walker);
    }
}
