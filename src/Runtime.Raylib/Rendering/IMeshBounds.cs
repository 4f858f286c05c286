using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>Where a procedural mesh's bounding sphere comes from: the uploaded copy in the window, the geometry headless.</summary>
internal interface IMeshBounds
{
    /// <summary>False for a mesh that cannot be drawn; it is left out of the frame.</summary>
    bool TryGetBounds(MeshData mesh, out Vector3 centre, out float radius);
}
