namespace Tallyrun.Runtime.Raylib;

/// <summary>The ways the lit shader is compiled; each combination is its own program, made when first needed.</summary>
[Flags]
public enum LitVariant
{
    None = 0,

    /// <summary>Renderers arrive as an instance attribute rather than a per-draw uniform.</summary>
    Instanced = 1,

    /// <summary>Samples the renderer's texture; without it there are no texture coordinates at all.</summary>
    Textured = 2,

    /// <summary>For open meshes drawn without culling: faces seen from behind are lit from that side.</summary>
    TwoSided = 4,

    All = Instanced | Textured | TwoSided,
}
