using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Every live particle as a camera-facing soft dot. The quads go through raylib's vertex batch, so all particles
/// of a frame reach the GPU in a handful of draw calls whatever the number of emitters.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D dot;

    public ParticleRenderer()
    {
        var image = GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public int LastDrawn { get; private set; }

    /// <summary>Call with the 3D matrices in place, after the opaque meshes.</summary>
    public void Draw(ParticleRegistry registry, Transform camera)
    {
        LastDrawn = 0;
        if (registry.TotalAlive == 0) return;
        var right = camera.Right;
        var up = camera.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var emitters = registry.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (half <= 0f || p.Color.A <= 0f) continue;
                Quad(p.Position, right * half, up * half, Colors.From(p.Color));
                LastDrawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Quad(Vector3 c, Vector3 r, Vector3 u, Raylib_cs.Color color)
    {
        // raylib's own billboards check the batch the same way, so a long run of quads flushes cleanly.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var a = c - r + u; var b = c - r - u; var d = c + r - u; var e = c + r + u;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => UnloadTexture(dot);
}
