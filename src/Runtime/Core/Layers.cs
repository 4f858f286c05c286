namespace Tallyrun.Runtime;

/// <summary>Named layers 0–31, the mask helpers ray casts are written with, and the layer-pair collision matrix.</summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int IgnoreCollision = 8;
    public const int Ground = 9;
    public const int AllMask = ~0;

    private readonly string?[] names = new string?[32];

    // Bit b of collides[a] says whether layer a meets layer b; kept symmetric by SetCollision.
    private readonly uint[] collides = new uint[32];

    public Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[IgnoreCollision] = "IgnoreCollision";
        names[Ground] = "Ground";

        // Every pair of layers meets, except "IgnoreCollision", which meets only "Ground" (not even itself).
        // A fighter moved there walks through other fighters and walls to its target but still stands on the
        // track. The matrix governs solid contacts, capsule movement and trigger contacts alike; ray casts and
        // overlap queries take their own masks instead.
        for (int i = 0; i < 32; i++) collides[i] = ~0u;
        for (int i = 0; i < 32; i++) SetCollision(IgnoreCollision, i, i == Ground);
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
