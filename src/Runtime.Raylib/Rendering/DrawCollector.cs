using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The CPU half of drawing a frame: every live mesh renderer's and figure part's world matrix read, those wholly
/// outside the view dropped, round shapes given the detail their size on screen needs, and the rest grouped into batches. It makes
/// no GL call, so it runs the same without a window (benchmarks measure it there).
/// </summary>
public sealed class DrawCollector : IDisposable
{
    private readonly RendererRegistry registry;
    private readonly DrawBatches batches = new();
    private readonly IMeshBounds bounds;

    /// <summary>A collector that works out procedural meshes' bounds from their triangles: no window needed.</summary>
    public DrawCollector(GameRuntime runtime) : this(runtime, new GeometryBounds()) { }

    internal DrawCollector(GameRuntime runtime, IMeshBounds bounds)
    {
        registry = new RendererRegistry(runtime);
        this.bounds = bounds;
    }

    public DrawBatches Batches => batches;

    /// <summary>Renderers left out of the last collect because they were wholly outside the view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Figure parts left out of the last collect because they were too small on screen to make out.</summary>
    public int LastTooSmall { get; private set; }

    /// <summary>Collects for <paramref name="camera"/> seen in a viewport of this size, as the window would draw it.</summary>
    public void Collect(Camera camera, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        var t = camera.Transform;
        var view = CameraMatrices.View(t.Position, t.Rotation);
        var projection = CameraMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
        // One world unit, one unit in front of the camera, spans this many pixels of the viewport's height.
        Collect(view, new ViewFrustum(view * projection), projection.M22 * height * 0.5f);
    }

    public void Collect(in Matrix4x4 view, in ViewFrustum frustum, float pixelsPerUnit)
    {
        LastCulled = 0;
        LastTooSmall = 0;
        batches.Begin();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsLive) continue;
            var color = r.Color;
            if (color.A <= 0f) continue;
            var shape = r.Shape;
            CollectOne(view, frustum, pixelsPerUnit, shape, shape == MeshShape.Custom ? r.Mesh : null, r.Lit, r.Texture, color, r.Transform.LocalToWorld, 0f);
        }
        // A figure's parts are culled and batched one by one, like renderers of their own; a part too small to
        // make out (an eye, a buckle on a distant figure) is left out, since every part drawn costs the driver as
        // much set-up as a big one.
        var figures = registry.Figures;
        for (int f = 0; f < figures.Count; f++)
        {
            var figure = figures[f];
            if (!figure.IsLive) continue;
            var worlds = figure.WorldMatrices;
            for (int i = 0; i < worlds.Length; i++)
            {
                ref readonly var part = ref figure.Part(i);
                if (part.Color.A <= 0f) continue;
                CollectOne(view, frustum, pixelsPerUnit, part.Shape, null, part.Lit, null, part.Color, worlds[i], ShapeDetail.SmallestPartPixels);
            }
        }
    }

    private void CollectOne(in Matrix4x4 view, in ViewFrustum frustum, float pixelsPerUnit,
        MeshShape shape, MeshData? mesh, bool lit, string? texture, Color color, in Matrix4x4 world, float smallestPixels)
    {
        float x2 = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y2 = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float z2 = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        // No point of the mesh is further from its centre than its radius times the largest axis scale.
        float scale = MathF.Sqrt(MathF.Max(x2, MathF.Max(y2, z2)));
        Vector3 centre;
        float radius;
        if (mesh != null)
        {
            if (!bounds.TryGetBounds(mesh, out var meshCentre, out float meshRadius)) return;
            centre = Vector3.Transform(meshCentre, world);
            radius = meshRadius * scale;
        }
        else if (shape == MeshShape.Custom) return;
        else
        {
            centre = world.Translation;
            radius = ShapeMeshes.BoundingRadius(shape) * scale;
        }
        if (!frustum.Intersects(centre, radius))
        {
            LastCulled++;
            return;
        }

        float depth = centre.X * view.M13 + centre.Y * view.M23 + centre.Z * view.M33 + view.M43;
        if (smallestPixels > 0f && ShapeDetail.RadiusInPixels(radius, depth, pixelsPerUnit) < smallestPixels)
        {
            LastTooSmall++;
            return;
        }
        int detail = 0;
        if (ShapeMeshes.IsRound(shape))
        {
            // The round part of every built-in shape has radius 0.5 before scaling. Capsules and cylinders are
            // round only across y, so their length (a limb is long and thin) has no say in how finely they are cut.
            float roundScale = shape == MeshShape.Sphere ? scale : MathF.Sqrt(MathF.Max(x2, z2));
            detail = ShapeDetail.LevelFor(ShapeDetail.RadiusInPixels(0.5f * roundScale, depth, pixelsPerUnit));
        }
        batches.Add(new BatchKey(shape, mesh, lit, texture, color.A < 0.999f, detail), world, color);
    }

    public void Dispose() => registry.Dispose();
}
