/*
 * Keeps the object and component wiring that the demo scenes share in one place: coloured shapes,
 * the tagged main camera and on-screen captions. Each helper creates a fresh object on every call.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>Small helpers the demonstration scenes are built with.</summary>
internal static class DemoBuild
{
    public static SceneObject Shape(GameRuntime rt, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, SceneObject? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        // With a parent, the position is an offset from it; without one, it is a place in the
        // world.
        if (parent == null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    public static Camera MainCamera(GameRuntime rt, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var o = rt.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.Far = 400f;
        return cam;
    }

    public static void Caption(GameRuntime rt, string text, float x, float y, float size, Color color)
    {
        // Position and size are fractions of the viewport, which CaptionOverlay converts when it
        // draws.
        var c = rt.CreateObject("Caption").AddComponent<DemoCaption>();
        c.Text = text;
        c.X = x;
        c.Y = y;
        c.Size = size;
        c.Color = color;
    }
}
