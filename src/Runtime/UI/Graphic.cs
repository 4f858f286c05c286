namespace Tallyrun.Runtime;

/// <summary>
/// Something an element draws: an <see cref="Image"/> or a <see cref="Text"/>. One per object; it brings a
/// <see cref="RectTransform"/> with it when the object has none. Only a graphic can catch the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    /// <summary>Set by a button's transition; multiplies <see cref="Color"/> when drawn, so game code keeps its own colour.</summary>
    internal Color tint = Color.White;

    private protected Graphic() { }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer hits this graphic (even when it is fully transparent).</summary>
    public bool ReceivesPointer { get; set; }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnActivate()
    {
        var r = RectTransform;
        r.graphic ??= this;
    }

    protected internal override void OnDeactivate()
    {
        if (rect != null && rect.graphic == this) rect.graphic = null;
    }

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Adds this graphic's commands for the element at <paramref name="frame"/>, faded by <paramref name="groupAlpha"/>.</summary>
    internal abstract void Emit(UiDrawContext context, in UiFrame frame, float groupAlpha);
}
