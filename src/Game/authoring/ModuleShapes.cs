using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>Small helpers for the module builders: bare nodes and coloured shapes that carry no collider.</summary>
internal static class ModuleShapes
{
    /// <summary>An empty object at a local position.</summary>
    public static SceneObject Node(GameRuntime r, string name, SceneObject parent, Vector3 position)
    {
        var o = r.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A shape scaled to <paramref name="size"/>; its scale stays on this object so colliders beside it keep their own sizes.</summary>
    public static SceneObject Shape(GameRuntime r, string name, SceneObject parent, Vector3 position, Vector3 size, Color color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null)
    {
        var o = Node(r, name, parent, position);
        if (rotation != null) o.Transform.LocalRotation = rotation.Value;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Shape = shape, Color = color });
        return o;
    }

    /// <summary>Turns a cylinder's axis from y to z, so a disc faces the camera down the track.</summary>
    public static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns an emitter's forward axis (where cones point) straight up.</summary>
    public static readonly Quaternion FacingUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>Half a turn about the vertical: fighters placed on the track face the oncoming crowd.</summary>
    public static readonly Quaternion FacingBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
}
