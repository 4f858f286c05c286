namespace Tallyrun.Runtime;

/// <summary>Key of a contact: the two collider ids, lower first, so either side finds the same entry.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly int Low;
    public readonly int High;

    public ColliderPair(int a, int b)
    {
        if (a < b) { Low = a; High = b; }
        else { Low = b; High = a; }
    }

    public bool Equals(ColliderPair other) => Low == other.Low && High == other.High;

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    public override int GetHashCode() => (int)((uint)Low * 2654435761u ^ (uint)High * 40503u);
}
