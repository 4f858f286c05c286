using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A text label. Any Unicode string; "&lt;sprite=N&gt;" puts entry N of the UI's inline sprite set in the line
/// (entry 0 is the coin). Wraps at its rectangle's width when <see cref="Wrap"/> is on and overflows otherwise;
/// the font size is never changed to fit. Does not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = "";

    // A number handed to SetNumber waits here as digits until something reads or draws the text: a label whose
    // number changes often (the crowd's size, the gold) then makes a string only when it is looked at.
    private readonly char[] digits = new char[24];
    private int digitCount = -1;

    /// <summary>Where the focused input field's caret sits in <see cref="Value"/>, or −1 for none.</summary>
    internal int caretIndex = -1;

    public string Value
    {
        get
        {
            if (digitCount >= 0)
            {
                value = new string(digits, 0, digitCount);
                digitCount = -1;
            }
            return value;
        }
        set
        {
            this.value = value ?? "";
            digitCount = -1;
        }
    }

    public void SetText(string text) => Value = text;

    /// <summary>Shows <paramref name="number"/> written as its <c>ToString</c> writes it; showing the number already shown changes nothing.</summary>
    public void SetNumber(long number)
    {
        Span<char> text = stackalloc char[24];
        number.TryFormat(text, out int length);
        var written = text[..length];
        var shown = digitCount >= 0 ? digits.AsSpan(0, digitCount) : value.AsSpan();
        if (written.SequenceEqual(shown)) return;
        written.CopyTo(digits);
        digitCount = length;
    }

    /// <summary>In canvas units; the reference canvas is 1080 wide.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>The size the text takes on one line per paragraph, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = Runtime.UI.TextMeasurer;
            layout.Update(Value, FontSize, false, 0f, measurer);
            return new Vector2(layout.Width, layout.LineCount * measurer.LineHeight(FontSize));
        }
    }

    /// <summary>Lines the text takes at its element's current width.</summary>
    public int LineCount
    {
        get
        {
            layout.Update(Value, FontSize, Wrap, RectTransform.Rect.Width, Runtime.UI.TextMeasurer);
            return layout.LineCount;
        }
    }

    internal TextLayout Layout => layout;

    internal override void Emit(UiDrawContext context, in UiFrame frame, float groupAlpha)
    {
        var shown = Value;
        if (shown.Length == 0 && caretIndex < 0) return;
        var rect = frame.Rect;
        var measurer = context.Measurer;
        float size = FontSize;
        layout.Update(shown, size, Wrap, rect.Width, measurer);
        var pose = context.PoseOf(frame);
        float lineHeight = measurer.LineHeight(size);
        float top = BlockTop(rect, lineHeight * Math.Max(1, layout.LineCount));
        var color = DrawColor(groupAlpha);
        if (color.A > 0f)
        {
            for (int i = 0; i < layout.RunCount; i++)
            {
                ref readonly var run = ref layout.Run(i);
                float left = LineLeft(rect, layout.LineWidth(run.Line)) + run.X;
                float lineBottom = top - (run.Line + 1) * lineHeight;
                if (run.IsSprite)
                {
                    var icon = context.Ui.InlineSprite(run.Sprite);
                    if (icon == UiIcon.None) continue;
                    var box = new UiRect(left, lineBottom + (lineHeight - size) * 0.5f, size, size);
                    ref var ic = ref context.Add(UiDrawKind.Icon, pose, box, Color.White.WithAlpha(color.A), Owner);
                    ic.Icon = icon;
                    ic.FillAmount = 1f;
                    continue;
                }
                ref var c = ref context.Add(UiDrawKind.Text, pose, new UiRect(left, lineBottom, run.Width, lineHeight), color, Owner);
                c.Text = shown;
                c.TextStart = run.Start;
                c.TextLength = run.Length;
                c.FontSize = size * pose.ScaleY;
            }
        }
        if (caretIndex >= 0 && (context.Time % 1.0) < 0.5) EmitCaret(context, pose, rect, top, lineHeight, groupAlpha);
    }

    private void EmitCaret(UiDrawContext context, in UiPose pose, UiRect rect, float top, float lineHeight, float groupAlpha)
    {
        int line = 0;
        float x = 0f;
        var shown = Value;
        int index = Math.Min(caretIndex, shown.Length);
        for (int i = 0; i < layout.RunCount; i++)
        {
            ref readonly var run = ref layout.Run(i);
            if (run.Start > index) break;
            line = run.Line;
            int inside = Math.Min(index - run.Start, run.Length);
            x = run.X + (run.IsSprite ? (inside >= run.Length ? run.Width : 0f) : context.Measurer.Measure(shown.AsSpan(run.Start, inside), FontSize));
        }
        float width = MathF.Max(2f, FontSize * 0.06f);
        float left = LineLeft(rect, layout.LineWidth(line)) + x;
        var caret = new UiRect(left, top - (line + 1) * lineHeight, width, lineHeight);
        var c = (Color * tint).WithAlpha(groupAlpha);
        ref var cmd = ref context.Add(UiDrawKind.Rect, pose, caret, c, Owner);
        cmd.FillAmount = 1f;
    }

    private float BlockTop(UiRect rect, float height) => Alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + height,
        _ => rect.YMax - (rect.Height - height) * 0.5f,
    };

    private float LineLeft(UiRect rect, float lineWidth) => Alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };
}
