namespace Tallyrun.Runtime;

/// <summary>A coloured rectangle, built-in icon or texture filling its element, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Image() => ReceivesPointer = true;

    public UiSprite Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1 of the image shown by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Where the fill starts; see <see cref="Runtime.FillMethod"/> for what each number means.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the element to its sprite's authored size, with both anchors at the lower one.</summary>
    public void SetNativeSize()
    {
        if (Sprite.IsNone) return;
        var r = RectTransform;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = Sprite.NativeSize;
    }

    internal override void Emit(UiDrawContext context, in UiFrame frame, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        if (FillMethod != FillMethod.None && fillAmount <= 0f) return;
        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = Sprite;
        var kind = sprite.TexturePath != null ? UiDrawKind.Texture : sprite.Icon != UiIcon.None ? UiDrawKind.Icon : UiDrawKind.Rect;
        ref var c = ref context.Add(kind, context.PoseOf(frame), rect, color, Owner);
        c.Icon = sprite.Icon;
        c.TexturePath = sprite.TexturePath;
        c.FillMethod = FillMethod;
        c.FillAmount = FillMethod == FillMethod.None ? 1f : fillAmount;
        c.FillOrigin = FillOrigin;
        c.FillClockwise = FillClockwise;
    }
}
