/*
 * Records contacts in order of arrival for tests to check afterwards. Each contact callback passes
 * through Note, which adds a text entry and then runs the optional handler. Collisions and capsule
 * hits are first stored whole in their own lists, so a handler already finds the current contact
 * there.
 */
namespace Tallyrun.Runtime.Tests.Physics;

/// <summary>Writes every contact its object hears of as "kind:other", and can act on one through <see cref="OnContact"/>.</summary>
public sealed class ContactLog : Component
{
    public List<string> Entries { get; } = new();
    public List<CapsuleHit> Hits { get; } = new();
    public List<Collision> Collisions { get; } = new();
    public Action<ContactLog, string, Collider>? OnContact { get; set; }

    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in Entries)
            if (e == entry) n++;
        return n;
    }

    private void Note(string kind, Collider other)
    {
        // Added before the handler runs, so a count taken inside it includes this contact.
        Entries.Add(kind + ":" + other.Owner.Name);
        OnContact?.Invoke(this, kind, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Note("collision", collision.Collider);
    }

    protected internal override void OnCapsuleHit(CapsuleHit hit)
    {
        Hits.Add(hit);
        Note("hit", hit.Collider);
    }
}
