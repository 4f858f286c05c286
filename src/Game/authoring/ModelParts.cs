using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>One drawn piece of a held object (a weapon): a built-in shape with a colour, placed under the object or a holder in it.</summary>
internal static class ModelParts
{
    public static SceneObject Add(SceneObject parent, string name, MeshShape shape, Color color, Vector3 at, Vector3 size, Quaternion? rotation = null)
    {
        var part = parent.Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        if (rotation is Quaternion r) part.Transform.LocalRotation = r;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return part;
    }
}
