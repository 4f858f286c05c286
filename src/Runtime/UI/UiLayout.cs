using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Works out an element's frame on demand, for code that asks where something is in the middle of a frame.</summary>
internal static class UiLayout
{
    /// <summary>
    /// The frame of <paramref name="o"/>, walking down from its topmost canvas. An object with no canvas above it is
    /// laid out as if it were a canvas of its own size; an object without a rectangle passes its parent's frame on.
    /// </summary>
    public static UiFrame FrameOf(SceneObject o, out Canvas? canvas)
    {
        canvas = null;
        var parentFrame = o.Parent == null ? default : FrameOf(o.Parent, out canvas);
        if (canvas == null)
        {
            var own = o.GetComponent<Canvas>();
            if (own != null && own.Enabled)
            {
                canvas = own;
                return own.RootFrame();
            }
            var lone = o.GetComponent<RectTransform>();
            return lone == null ? default : new UiFrame(new UiRect(-lone.Pivot * lone.SizeDelta, lone.SizeDelta), Matrix3x2.Identity);
        }
        var rt = o.GetComponent<RectTransform>();
        return rt == null ? parentFrame : rt.Layout(parentFrame);
    }

    /// <summary>
    /// The Transform's scale and turn as a 2D map. A turn out of the canvas plane (a card flipping about y) shows as
    /// the flat projection of the turned axes, which is what a viewer facing the canvas would see.
    /// </summary>
    public static Matrix3x2 LinearPart(Transform t)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0, 0, s.Y, 0, 0);
        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        return new Matrix3x2(x.X * s.X, x.Y * s.X, y.X * s.Y, y.Y * s.Y, 0, 0);
    }

    /// <summary>The root canvas of a live canvas is itself unless a live canvas sits above it.</summary>
    public static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Owner.Parent; p != null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null && c.IsLive) return true;
        }
        return false;
    }
}
