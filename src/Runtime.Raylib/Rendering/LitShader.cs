using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>One compiled <see cref="LitVariant"/> of the lit shader, with a material that uses it for raylib's own draws.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int viewProjection, lightDirection, lightColor, ambientColor, cameraPosition, fogColor, fogDensity, litAmount;
    private float currentLit = -1f;

    public LitShader(LitVariant variant)
    {
        Variant = variant;
        Shader = LoadShaderFromMemory(LitShaderSource.Vertex(variant), LitShaderSource.Fragment(variant));
        if (!IsShaderValid(Shader)) throw new InvalidOperationException($"The lit shader ({variant}) did not compile; see the log for the GL driver's message.");
        viewProjection = GetShaderLocation(Shader, "viewProjection");
        lightDirection = GetShaderLocation(Shader, "lightDirection");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambientColor = GetShaderLocation(Shader, "ambientColor");
        cameraPosition = GetShaderLocation(Shader, "cameraPosition");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
        litAmount = GetShaderLocation(Shader, "litAmount");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public LitVariant Variant { get; }
    public Shader Shader { get; }
    public Material Material;

    public bool Textured => (Variant & LitVariant.Textured) != 0;

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>The camera for this frame, and the light and fog of the scene.</summary>
    public void SetScene(in Matrix4x4 viewProjectionMatrix, SceneEnvironment env, Vector3 camera)
    {
        SetShaderValueMatrix(Shader, viewProjection, Matrix4x4.Transpose(viewProjectionMatrix));
        Set(lightDirection, SafeNormal(env.LightDirection));
        Set(lightColor, Rgb(env.LightColor));
        Set(ambientColor, Rgb(env.AmbientColor));
        Set(cameraPosition, camera);
        Set(fogColor, Rgb(env.FogColor));
        float density = env.FogEnabled ? MathF.Max(0f, env.FogDensity) : 0f;
        SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        currentLit = -1f;
    }

    /// <summary>Lit or unlit for the draws that follow; an unchanged value is not sent again, as each change is new draw state.</summary>
    public void SetLit(bool lit)
    {
        float v = lit ? 1f : 0f;
        if (v == currentLit) return;
        currentLit = v;
        SetShaderValue(Shader, litAmount, v, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 v) => SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    public void Dispose()
    {
        // The material's default maps are ours; the shader is unloaded once, here, not by UnloadMaterial.
        UnloadShader(Shader);
        MemFree(Material.Maps);
    }
}
