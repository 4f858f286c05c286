using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The built-in shapes, centred on the origin: a 1×1×1 box, a sphere of diameter 1, a capsule and a cylinder
/// of diameter 1 and height 2 along y, and a 1×1 plane in x–z facing +y. Round shapes come at every
/// <see cref="ShapeDetail"/> level, each with or without texture coordinates: without, the seam and the poles
/// share their vertices, which leaves the driver fewer vertices to shade.
/// </summary>
public static class ShapeMeshes
{
    /// <summary>The shape at its finest level, with texture coordinates.</summary>
    public static MeshGeometry Build(MeshShape shape) => Build(shape, ShapeDetail.Finest, withTexture: true);

    /// <summary>The shape cut at a <see cref="ShapeDetail"/> level; boxes and planes have only one.</summary>
    public static MeshGeometry Build(MeshShape shape, int level, bool withTexture)
    {
        int n = ShapeDetail.Segments[Math.Clamp(level, 0, ShapeDetail.Finest)];
        return shape switch
        {
            MeshShape.Box => Box(),
            // Rings as far apart as the segments, so the facets are square-ish all over.
            MeshShape.Sphere => Sphere(n, n / 2, withTexture),
            MeshShape.Capsule => Capsule(n, (n + 3) / 4, withTexture),
            MeshShape.Cylinder => Cylinder(n, withTexture),
            MeshShape.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Custom meshes come from their MeshData."),
        };
    }

    /// <summary>Whether a shape comes in several <see cref="ShapeDetail"/> levels.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder;

    /// <summary>The radius of the smallest sphere round the origin that holds the shape.</summary>
    public static float BoundingRadius(MeshShape shape) => shape switch
    {
        MeshShape.Box => 0.8660254f,
        MeshShape.Sphere => 0.5f,
        MeshShape.Capsule => 1f,
        MeshShape.Cylinder => 1.118034f,
        MeshShape.Plane => 0.70710677f,
        _ => 0f,
    };

    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes in the face's plane; the corners go round the face in order.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = g.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int b = g.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int d = g.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int e = g.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            g.AddQuad(a, b, d, e);
        }
        return g;
    }

    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        var n = Vector3.UnitY;
        int a = g.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        int b = g.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        int c = g.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        int d = g.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        g.AddQuad(a, b, c, d);
        return g;
    }

    public static MeshGeometry Sphere(int segments, int rings, bool withTexture)
    {
        var g = new MeshGeometry();
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n));
        }
        Lathe(g, profile, segments, withTexture);
        return g;
    }

    /// <summary>Two hemispheres joined by a tube; each hemisphere has <paramref name="capRings"/> rings.</summary>
    public static MeshGeometry Capsule(int segments, int capRings, bool withTexture)
    {
        var g = new MeshGeometry();
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add((0.5f * n.X, -0.5f + 0.5f * n.Y, n));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f + 0.5f * n.Y, n));
        }
        Lathe(g, profile, segments, withTexture);
        return g;
    }

    public static MeshGeometry Cylinder(int segments, bool withTexture)
    {
        var g = new MeshGeometry();
        var side = new List<(float Radius, float Y, Vector2 Normal)> { (0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX) };
        Lathe(g, side, segments, withTexture);
        Cap(g, 1f, segments, withTexture);
        Cap(g, -1f, segments, withTexture);
        return g;
    }

    private static void Cap(MeshGeometry g, float y, int segments, bool withTexture)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = g.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // With texture coordinates the rim closes on a copy of its first vertex; without, on the first itself.
        int rim = withTexture ? segments + 1 : segments;
        int first = g.VertexCount;
        for (int j = 0; j < rim; j++)
        {
            float t = MathF.Tau * j / segments;
            g.AddVertex(new Vector3(0.5f * MathF.Cos(t), y, 0.5f * MathF.Sin(t)), n, new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f + 0.5f * MathF.Sin(t)));
        }
        for (int j = 0; j < segments; j++) g.AddTriangle(centre, first + j, first + (j + 1) % rim);
    }

    /// <summary>
    /// Sweeps a profile of (radius, height, normal in the radius–height plane) round the y axis. With texture
    /// coordinates every ring closes on a copy of its first vertex (u runs 0 to 1) and a pole has one vertex per
    /// segment; without, each ring wraps round and a pole is a single vertex.
    /// </summary>
    private static void Lathe(MeshGeometry g, List<(float Radius, float Y, Vector2 Normal)> profile, int segments, bool withTexture)
    {
        var ringStart = new int[profile.Count];
        var ringSize = new int[profile.Count];
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            bool pole = r < 1e-5f;
            ringStart[i] = g.VertexCount;
            ringSize[i] = withTexture ? segments + 1 : pole ? 1 : segments;
            for (int j = 0; j < ringSize[i]; j++)
            {
                float t = MathF.Tau * j / segments;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                var normal = Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s));
                g.AddVertex(new Vector3(r * c, y, r * s), normal, new Vector2((float)j / segments, 1f - (float)i / (profile.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = RingVertex(ringStart[i], ringSize[i], j), b = RingVertex(ringStart[i], ringSize[i], j + 1);
                int c = RingVertex(ringStart[i + 1], ringSize[i + 1], j + 1), d = RingVertex(ringStart[i + 1], ringSize[i + 1], j);
                // Rings that shrink to a point (the poles) would make slivers of zero area; one triangle is enough.
                if (profile[i].Radius < 1e-5f) g.AddTriangle(a, c, d);
                else if (profile[i + 1].Radius < 1e-5f) g.AddTriangle(a, b, c);
                else g.AddQuad(a, b, c, d);
            }
        }
    }

    private static int RingVertex(int start, int size, int j) => start + (size == 1 ? 0 : j % size);
}
