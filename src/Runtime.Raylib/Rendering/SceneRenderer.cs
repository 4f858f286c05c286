using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Draws the live mesh renderers through a camera with the lit shader. Renderers that share a mesh are drawn in
/// one instanced call per batch; <see cref="Instancing"/> off draws one call per renderer, to compare the two.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly GameRuntime runtime;
    private readonly RendererRegistry registry;
    private readonly DrawBatches batches = new();
    private readonly MeshLibrary meshes;
    private readonly TextureLibrary textures;
    private readonly LitShader instancedShader;
    private readonly LitShader singleShader;
    private readonly ParticleRenderer particles = new();
    private UiPainter? ui;
    private Texture2D whiteTexture;

    public SceneRenderer(GameRuntime runtime)
    {
        this.runtime = runtime;
        registry = new RendererRegistry(runtime);
        meshes = new MeshLibrary(runtime.Log);
        textures = new TextureLibrary(runtime.Options.ContentRoot, runtime.Log);
        instancedShader = new LitShader(instanced: true);
        singleShader = new LitShader(instanced: false);
        whiteTexture = instancedShader.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>One instanced call per batch (true) or one call per renderer (false).</summary>
    public bool Instancing { get; set; } = true;

    public int LastDrawCalls { get; private set; }
    public int LastInstances { get; private set; }
    public int LastParticles => particles.LastDrawn;

    /// <summary>Draws the UI's draw list with these fonts from now on.</summary>
    public void UseFonts(FontSet fonts) => ui = new UiPainter(fonts, textures);

    /// <summary>The UI over the drawn scene: world-space canvases through this frame's camera, then screen canvases.</summary>
    public void DrawUi(bool haveCamera, int width, int height) =>
        ui?.Draw(runtime.UI, ViewProjection, new Vector2(width, height), haveCamera);

    /// <summary>The camera's view and projection of the last frame drawn, for projecting world-space UI and particles.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public Matrix4x4 View { get; private set; }

    public static Matrix4x4 ViewProjectionFor(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return CameraMatrices.View(t.Position, t.Rotation) * CameraMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
    }

    /// <summary>Clears the target with the camera's background and draws the scene. Call inside a texture or drawing mode.</summary>
    public void Draw(Camera? camera, int width, int height)
    {
        LastDrawCalls = 0;
        LastInstances = 0;
        if (camera == null)
        {
            ClearBackground(Colors.Black);
            return;
        }
        ClearBackground(Colors.From(camera.Background));
        Collect();

        float aspect = height > 0 ? (float)width / height : 1f;
        var t = camera.Transform;
        var view = CameraMatrices.View(t.Position, t.Rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
        View = view;
        ViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        // The 2D drawing that follows (overlays, UI) expects the matrices it was given back.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Our projection mirrors the world, so the faces OpenGL calls front are our back faces.
        Rlgl.SetCullFace(CullFaceFront);

        var shader = Instancing ? instancedShader : singleShader;
        shader.SetScene(ViewProjection, runtime.Environment, t.Position);
        var list = batches.Batches;
        for (int i = 0; i < list.Count; i++) DrawBatch(list[i], shader);
        particles.Draw(runtime.Particles, t);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Collect()
    {
        batches.Begin();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsLive) continue;
            var color = r.Color;
            if (color.A <= 0f) continue;
            var key = new BatchKey(r.Shape, r.Shape == MeshShape.Custom ? r.Mesh : null, r.Lit, r.Texture, color.A < 0.999f);
            batches.Add(key, r.Transform.LocalToWorld, color);
        }
    }

    private void DrawBatch(DrawBatch batch, LitShader shader)
    {
        if (batch.Count == 0) return;
        var key = batch.Key;
        var gpu = meshes.Get(key);
        if (gpu == null) return;
        var texture = key.Texture != null ? textures.Get(key.Texture) : null;
        shader.SetTexture(texture ?? whiteTexture);
        shader.SetLit(key.Lit);
        if (key.Shape == MeshShape.Custom) Rlgl.DisableBackfaceCulling();
        if (key.Transparent) Rlgl.DisableDepthMask();

        var mesh = gpu.Mesh;
        if (Instancing)
        {
            DrawMeshInstanced(mesh, shader.Material, batch.Instances, batch.Count);
            LastDrawCalls++;
        }
        else
        {
            var instances = batch.Instances;
            for (int i = 0; i < batch.Count; i++) DrawMesh(mesh, shader.Material, instances[i]);
            LastDrawCalls += batch.Count;
        }
        LastInstances += batch.Count;

        if (key.Shape == MeshShape.Custom) Rlgl.EnableBackfaceCulling();
        if (key.Transparent) Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        registry.Dispose();
        meshes.Dispose();
        textures.Dispose();
        instancedShader.Dispose();
        singleShader.Dispose();
        particles.Dispose();
    }
}
