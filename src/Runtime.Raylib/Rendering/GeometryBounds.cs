using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Bounding spheres of procedural meshes worked out from their triangles, once per mesh, with no GPU: what the
/// draw collect reads when it runs without a window.
/// </summary>
internal sealed class GeometryBounds : IMeshBounds
{
    private readonly Dictionary<MeshData, (bool Usable, Vector3 Centre, float Radius)> known = new(ReferenceEqualityComparer.Instance);

    public bool TryGetBounds(MeshData mesh, out Vector3 centre, out float radius)
    {
        if (!known.TryGetValue(mesh, out var b))
        {
            var geometry = MeshGeometry.From(mesh);
            if (geometry == null) b = (false, Vector3.Zero, 0f);
            else
            {
                var (c, r) = geometry.BoundingSphere();
                b = (true, c, r);
            }
            known.Add(mesh, b);
        }
        centre = b.Centre;
        radius = b.Radius;
        return b.Usable;
    }
}
