namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// What renderers must share to be drawn in one instanced call: the mesh (a built-in shape at one
/// <see cref="ShapeDetail"/> level, or a procedural mesh), lighting, texture and whether they blend.
/// Colour is not part of it: each instance carries its own colour.
/// </summary>
public readonly record struct BatchKey(MeshShape Shape, MeshData? Mesh, bool Lit, string? Texture, bool Transparent, int Detail = 0);
