using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One drawn piece of a figure: a built-in shape with its colour, placed on a bone.</summary>
public readonly struct FigurePart
{
    public FigurePart(string name, int bone, MeshShape shape, Color color, Vector3 position, Quaternion rotation, Vector3 scale, bool lit = true)
    {
        Name = name;
        Bone = bone;
        Shape = shape;
        Color = color;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Lit = lit;
        // Scale, then rotation, then translation: what a transform with these local values would give.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        Local = m;
    }

    public string Name { get; }

    /// <summary>The skeleton bone it sits on, or −1 for the figure's own object.</summary>
    public int Bone { get; }

    public MeshShape Shape { get; }
    public Color Color { get; }
    public bool Lit { get; }

    /// <summary>Its pose and size in its bone's frame.</summary>
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }

    /// <summary>The same as one matrix (row vectors, v × M).</summary>
    public Matrix4x4 Local { get; }
}
