using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Draws the live mesh renderers and the parts of the live figures through a camera with the lit shader. The
/// <see cref="DrawCollector"/> first drops renderers and parts wholly outside the view and gives round shapes the detail their size on screen needs, before either
/// way of drawing. Renderers that share a mesh are drawn in one instanced call per batch; <see cref="Instancing"/> off
/// draws one call per renderer, to compare the two.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly GameRuntime runtime;
    private readonly DrawCollector collector;
    private readonly MeshLibrary meshes;
    private readonly TextureLibrary textures;
    private readonly LitShader?[] shaders = new LitShader?[(int)LitVariant.All + 1];
    private readonly long[] shaderFrame = new long[(int)LitVariant.All + 1];
    private readonly InstanceBuffer instanceBuffer = new();
    private readonly ParticleRenderer particles = new();
    private UiPainter? ui;
    private Texture2D whiteTexture;
    private long frame;
    private Vector3 cameraPosition;

    public SceneRenderer(GameRuntime runtime)
    {
        this.runtime = runtime;
        meshes = new MeshLibrary(runtime.Log);
        collector = new DrawCollector(runtime, meshes);
        textures = new TextureLibrary(runtime.Options.ContentRoot, runtime.Log);
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>One instanced call per batch (true) or one call per renderer (false).</summary>
    public bool Instancing { get; set; } = true;

    public int LastDrawCalls { get; private set; }
    public int LastInstances { get; private set; }

    /// <summary>Renderers left out of the last frame because they were wholly outside the view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Figure parts left out of the last frame because they were too small on screen to see.</summary>
    public int LastTooSmall { get; private set; }

    /// <summary>Triangles handed to the driver in the last frame, back faces included.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>Time the last <see cref="Draw"/> took to hand the scene to the GL driver (not to finish drawing it).</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>The part of <see cref="LastDrawMilliseconds"/> spent choosing and grouping renderers, the same for both ways of drawing.</summary>
    public double LastCollectMilliseconds { get; private set; }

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
        long started = Stopwatch.GetTimestamp();
        frame++;
        LastDrawCalls = 0;
        LastInstances = 0;
        LastCulled = 0;
        LastTooSmall = 0;
        LastTriangles = 0;
        if (camera == null)
        {
            ClearBackground(Colors.Black);
            return;
        }
        ClearBackground(Colors.From(camera.Background));

        float aspect = height > 0 ? (float)width / height : 1f;
        var t = camera.Transform;
        var view = CameraMatrices.View(t.Position, t.Rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
        View = view;
        ViewProjection = view * projection;
        cameraPosition = t.Position;
        // One world unit, one unit in front of the camera, spans this many pixels of the viewport's height.
        collector.Collect(view, new ViewFrustum(ViewProjection), projection.M22 * height * 0.5f);
        LastCulled = collector.LastCulled;
        LastTooSmall = collector.LastTooSmall;
        LastCollectMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;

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

        if (Instancing) DrawInstanced();
        else DrawOneByOne();
        particles.Draw(runtime.Particles, t);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>The variant a batch needs, compiled on first use and given this frame's camera, light and fog once a frame.</summary>
    private LitShader ShaderFor(in BatchKey key, bool instanced)
    {
        var variant = (instanced ? LitVariant.Instanced : 0)
                      | (key.Texture != null ? LitVariant.Textured : 0)
                      | (key.Shape == MeshShape.Custom ? LitVariant.TwoSided : 0);
        var shader = shaders[(int)variant] ??= new LitShader(variant);
        if (shaderFrame[(int)variant] != frame)
        {
            shaderFrame[(int)variant] = frame;
            shader.SetScene(ViewProjection, runtime.Environment, cameraPosition);
        }
        return shader;
    }

    private void DrawInstanced()
    {
        var batches = collector.Batches;
        var list = batches.Batches;
        // Every batch goes into the one instance buffer first, so the draws below only point into it.
        instanceBuffer.Reserve(batches.InstanceCount);
        int written = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            if (batch.Count == 0) continue;
            instanceBuffer.Write(batch.Instances, batch.Count, written);
            written += batch.Count;
        }

        int first = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            if (batch.Count == 0) continue;
            int at = first;
            first += batch.Count;
            var key = batch.Key;
            var gpu = meshes.Get(key);
            if (gpu == null) continue;
            var shader = ShaderFor(key, instanced: true);
            Rlgl.EnableShader(shader.Shader.Id);
            shader.SetLit(key.Lit);
            if (shader.Textured)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture((textures.Get(key.Texture!) ?? whiteTexture).Id);
            }
            BeginStates(key);
            Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
            instanceBuffer.Attach(at);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
            EndStates(key);
            LastDrawCalls++;
            LastInstances += batch.Count;
            LastTriangles += (long)batch.Count * (gpu.IndexCount / 3);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The way to compare against: raylib's own draw call for every renderer, with the same meshes and shading.</summary>
    private void DrawOneByOne()
    {
        var list = collector.Batches.Batches;
        for (int b = 0; b < list.Count; b++)
        {
            var batch = list[b];
            if (batch.Count == 0) continue;
            var key = batch.Key;
            var gpu = meshes.Get(key);
            if (gpu == null) continue;
            var shader = ShaderFor(key, instanced: false);
            shader.SetTexture(key.Texture != null ? textures.Get(key.Texture) ?? whiteTexture : whiteTexture);
            shader.SetLit(key.Lit);
            BeginStates(key);
            var mesh = gpu.Mesh;
            var instances = batch.Instances;
            for (int i = 0; i < batch.Count; i++) DrawMesh(mesh, shader.Material, InstancePacking.AsModelMatrix(instances[i]));
            EndStates(key);
            LastDrawCalls += batch.Count;
            LastInstances += batch.Count;
            LastTriangles += (long)batch.Count * (gpu.IndexCount / 3);
        }
    }

    private static void BeginStates(in BatchKey key)
    {
        if (key.Shape == MeshShape.Custom) Rlgl.DisableBackfaceCulling();
        if (key.Transparent) Rlgl.DisableDepthMask();
    }

    private static void EndStates(in BatchKey key)
    {
        if (key.Shape == MeshShape.Custom) Rlgl.EnableBackfaceCulling();
        if (key.Transparent) Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        collector.Dispose();
        meshes.Dispose();
        textures.Dispose();
        for (int i = 0; i < shaders.Length; i++) shaders[i]?.Dispose();
        instanceBuffer.Dispose();
        particles.Dispose();
    }
}
