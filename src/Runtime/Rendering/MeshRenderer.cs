namespace Tallyrun.Runtime;

/// <summary>
/// Draws a built-in shape (or a custom mesh) at its object's transform with its own material colour.
/// Each renderer owns its material values, so recolouring one never recolours another.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture file (relative to the content folder) drawn over the colour.</summary>
    public string? Texture { get; set; }

    /// <summary>A procedural mesh when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Lit by the scene light; unlit renderers show their colour as is (effects, labels).</summary>
    public bool Lit { get; set; } = true;
}
