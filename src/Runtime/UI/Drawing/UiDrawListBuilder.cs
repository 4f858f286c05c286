/*
 * Fills the draw list with one batch per root canvas, in the order given. Build sets the shared
 * context to the canvas's output space, then Walk descends from its owner, emitting parents before
 * children so that later commands draw on top. Frame and alpha pass down as arguments.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Walks each root canvas in draw order and asks every visible graphic for its commands.</summary>
internal sealed class UiDrawListBuilder
{
    private readonly UiDrawContext context = new();

    public void Build(UiSystem ui, List<Canvas> ordered, UiDrawList list, double time)
    {
        context.List = list;
        context.Ui = ui;
        context.Measurer = ui.TextMeasurer;
        context.Time = time;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            // The walk from the root canvas already reaches nested ones, so a batch here would
            // draw them twice.
            if (UiLayout.IsNested(canvas)) continue;
            var root = canvas.RootFrame();
            var r = root.Rect;
            Matrix4x4 world;
            if (canvas.Mode == CanvasMode.ScreenSpace)
            {
                context.Origin = ui.Viewport.Min;
                context.Scale = ui.Scale;
                world = Matrix4x4.Identity;
            }
            else
            {
                context.Origin = Vector2.Zero;
                context.Scale = 1f;
                // Output is y down from the canvas's top-left; canvas space is y up from its pivot.
                world = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, r.X, r.YMax, 0, 1) * canvas.Transform.LocalToWorld;
            }
            context.CanvasRect = r;
            list.BeginBatch();
            Walk(canvas.Owner, root, 1f, true);
            list.EndBatch(canvas, world);
        }
    }

    private void Walk(SceneObject o, in UiFrame parentFrame, float alpha, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        var rt = o.GetComponent<RectTransform>();
        // The root's frame arrives already laid out; an object without a RectTransform hands its
        // parent's frame on unchanged.
        var frame = root || rt == null ? parentFrame : rt.Layout(parentFrame);
        if (rt != null)
        {
            if (rt.group != null) alpha *= rt.group.Alpha;
            // Group alphas multiply down the tree (0.5 inside 0.5 gives 0.25), so zero hides the
            // whole subtree.
            if (alpha <= 0f) return;
            rt.graphic?.Emit(context, frame, alpha);
        }
        var children = o.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], frame, alpha, false);
    }
}
