using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>The scene's lighting and fog: one directional light, an ambient term and exponential fog.</summary>
public sealed class SceneEnvironment
{
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>The direction the light travels (from the light into the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    internal void Reset()
    {
        var fresh = new SceneEnvironment();
        FogEnabled = fresh.FogEnabled;
        FogColor = fresh.FogColor;
        FogDensity = fresh.FogDensity;
        AmbientColor = fresh.AmbientColor;
        LightColor = fresh.LightColor;
        LightDirection = fresh.LightDirection;
    }
}
