namespace Tallyrun.Runtime;

/// <summary>
/// Named layers 0–31, the mask helpers ray casts are written with, and the layer-pair collision matrix. The runtime
/// names only the layers its own rules use ("Default", where every object starts, and "Ignore Raycast", which a
/// plain ray cast leaves out); a game names its own with <see cref="Define"/> and sets their pairs with
/// <see cref="SetCollision"/> at start-up. Every pair of layers meets until told otherwise. The matrix governs solid
/// contacts, capsule movement and trigger contacts alike; ray casts and overlap queries take their own masks instead.
/// </summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int AllMask = ~0;

    private readonly string?[] names = new string?[32];

    // Bit b of collides[a] says whether layer a meets layer b; kept symmetric by SetCollision.
    private readonly uint[] collides = new uint[32];

    public Layers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        for (int i = 0; i < 32; i++) collides[i] = ~0u;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch, block and trigger each other.</summary>
    public bool Collides(int a, int b) => ((collides[a & 31] >> (b & 31)) & 1u) != 0;

    /// <summary>The mask of every layer that <paramref name="layer"/> meets.</summary>
    public int CollisionMask(int layer) => (int)collides[layer & 31];

    public void SetCollision(int a, int b, bool collide)
    {
        if (a is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if (b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(b));
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
    }

    /// <summary>The mask of every layer a plain ray cast sees: all but "Ignore Raycast".</summary>
    public int DefaultMask => AllMask & ~(1 << IgnoreRaycast);

    /// <summary>Names layer <paramref name="index"/>; its pairs with every other layer are left as they are.</summary>
    public void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        names[index] = name;
    }

    public string NameOf(int index) => index is >= 0 and <= 31 ? names[index] ?? "" : "";

    /// <summary>The index of a named layer, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < 32; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public int Mask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }
}
