namespace Tallyrun.Runtime;

/// <summary>Named layers 0–31 and the mask helpers ray casts and the collision matrix are written with.</summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int IgnoreCollision = 8;
    public const int AllMask = ~0;

    private readonly string?[] names = new string?[32];

    public Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[IgnoreCollision] = "IgnoreCollision";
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
