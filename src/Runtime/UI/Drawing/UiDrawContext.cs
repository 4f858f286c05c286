using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>The state of one canvas being drawn: where its output goes and how canvas units map there.</summary>
internal sealed class UiDrawContext
{
    public UiDrawList List = null!;
    public UiSystem Ui = null!;
    public ITextMeasurer Measurer = null!;

    /// <summary>Output position of the canvas rectangle's top-left corner, and output units per canvas unit.</summary>
    public Vector2 Origin;
    public float Scale;
    public UiRect CanvasRect;

    /// <summary>Unscaled seconds, for the caret's blink.</summary>
    public double Time;

    public Vector2 ToOutput(Vector2 canvasPoint) =>
        new(Origin.X + (canvasPoint.X - CanvasRect.X) * Scale, Origin.Y + (CanvasRect.YMax - canvasPoint.Y) * Scale);

    public UiPose PoseOf(in UiFrame frame)
    {
        var m = frame.ToCanvas;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float sy = sx > 1e-12f ? MathF.Abs(det) / sx : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // Canvas space has y up and output y down, so a counter-clockwise turn on the canvas is a negative one out here.
        float rotation = m.M12 == 0f && m.M11 >= 0f ? 0f : -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return new UiPose(ToOutput(m.Translation), sx * Scale, sy * Scale, rotation, det < 0f);
    }

    public ref UiDrawCommand Add(UiDrawKind kind, in UiPose pose, UiRect localRect, Color color, SceneObject source)
    {
        ref var c = ref List.Add();
        c.Kind = kind;
        c.Rect = pose.Map(localRect);
        c.Pivot = pose.Pivot;
        c.Rotation = pose.Rotation;
        c.FlipY = pose.Flip;
        c.Color = color;
        c.Source = source;
        return ref c;
    }
}
