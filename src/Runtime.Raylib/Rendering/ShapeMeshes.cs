using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The built-in shapes, centred on the origin: a 1×1×1 box, a sphere of diameter 1, a capsule and a cylinder
/// of diameter 1 and height 2 along y, and a 1×1 plane in x–z facing +y.
/// </summary>
public static class ShapeMeshes
{
    public static MeshGeometry Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(12, 8),
        MeshShape.Capsule => Capsule(12, 3),
        MeshShape.Cylinder => Cylinder(16),
        MeshShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Custom meshes come from their MeshData."),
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

    public static MeshGeometry Sphere(int segments, int rings)
    {
        var g = new MeshGeometry();
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n));
        }
        Lathe(g, profile, segments);
        return g;
    }

    /// <summary>Two hemispheres joined by a tube; each hemisphere has <paramref name="capRings"/> rings.</summary>
    public static MeshGeometry Capsule(int segments, int capRings)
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
        Lathe(g, profile, segments);
        return g;
    }

    public static MeshGeometry Cylinder(int segments)
    {
        var g = new MeshGeometry();
        var side = new List<(float Radius, float Y, Vector2 Normal)> { (0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX) };
        Lathe(g, side, segments);
        Cap(g, 1f, segments);
        Cap(g, -1f, segments);
        return g;
    }

    private static void Cap(MeshGeometry g, float y, int segments)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = g.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = -1, previous = -1;
        for (int j = 0; j <= segments; j++)
        {
            float t = MathF.Tau * j / segments;
            var p = new Vector3(0.5f * MathF.Cos(t), y, 0.5f * MathF.Sin(t));
            int v = g.AddVertex(p, n, new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f + 0.5f * MathF.Sin(t)));
            if (first < 0) first = v;
            else g.AddTriangle(centre, previous, v);
            previous = v;
        }
    }

    /// <summary>Sweeps a profile of (radius, height, normal in the radius–height plane) round the y axis.</summary>
    private static void Lathe(MeshGeometry g, List<(float Radius, float Y, Vector2 Normal)> profile, int segments)
    {
        int stride = segments + 1;
        int start = g.VertexCount;
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            for (int j = 0; j <= segments; j++)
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
                int a = start + i * stride + j, b = a + 1, c = a + stride + 1, d = a + stride;
                // Rings that shrink to a point (the poles) would make slivers of zero area; one triangle is enough.
                if (profile[i].Radius < 1e-5f) g.AddTriangle(a, c, d);
                else if (profile[i + 1].Radius < 1e-5f) g.AddTriangle(a, b, c);
                else g.AddQuad(a, b, c, d);
            }
        }
    }
}
