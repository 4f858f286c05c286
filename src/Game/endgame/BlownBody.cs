using System.Numerics;
using Tallyrun.Runtime;

/// <summary>
/// What a cannon blast leaves of a marcher for a moment: a tumbling body thrown away from the blast, gone after
/// <see cref="lifetime"/> seconds and parked for the next blast.
/// </summary>
public class BlownBody : Component
{
    /// <summary>Authored: seconds in the air before it goes.</summary>
    public float lifetime = 1.4f;

    public PhysicsBody? rig;

    /// <summary>Tint of the body's parts.</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    private float left;
    private Vector3 spin;

    protected override void OnCreate() => rig = GetComponent<PhysicsBody>();

    /// <summary>Throws the body from <paramref name="at"/> with <paramref name="impulse"/>, in the marcher's colour.</summary>
    public void Throw(Vector3 at, Vector3 impulse, Color colour)
    {
        Transform.Position = at;
        Transform.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < parts.Length; i++) parts[i].Color = colour;
        left = lifetime;
        spin = new Vector3(impulse.Z, 0f, -impulse.X) * 40f;
        Owner.SetActive(true);
        if (rig == null) return;
        rig.IsKinematic = false;
        rig.Velocity = Vector3.Zero;
        rig.AddImpulse(impulse);
    }

    protected override void OnTick()
    {
        float dt = Runtime.Time.Delta;
        Transform.LocalRotation = Quaternion.Normalize(MathUtil.Euler(spin * dt) * Transform.LocalRotation);
        left -= dt;
        if (left > 0f) return;
        if (rig != null) rig.Velocity = Vector3.Zero;
        Owner.SetActive(false);
        ObjectPool.Set(typeof(BlownBody), this);
    }

    /// <summary>
    /// The push a blast at <paramref name="blast"/> of reach <paramref name="radius"/> gives a fighter standing at
    /// <paramref name="at"/>: away from the blast and upwards, stronger the nearer it stood; zero outside the reach.
    /// </summary>
    public static Vector3 Push(Vector3 blast, Vector3 at, float radius, float strength)
    {
        var flat = new Vector3(at.X - blast.X, 0f, at.Z - blast.Z);
        float d = flat.Length();
        if (radius <= 0f || d > radius) return Vector3.Zero;
        var away = d > 0.00001f ? flat / d : Vector3.Zero;
        float share = 0.5f + 0.5f * (1f - d / radius);
        return (away + new Vector3(0f, 1.4f, 0f)) * (strength * share);
    }
}
