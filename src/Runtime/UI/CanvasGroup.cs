namespace Tallyrun.Runtime;

/// <summary>
/// Settings for an element and everything under it: <see cref="Alpha"/> multiplies their colours,
/// <see cref="Interactable"/> off makes buttons, fields and joysticks inside ignore the pointer (they still catch it,
/// so nothing beneath reacts), <see cref="BlocksPointer"/> off lets the pointer pass through them all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private RectTransform? rect;
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;

    protected internal override void OnActivate()
    {
        rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        rect.group ??= this;
    }

    protected internal override void OnDeactivate()
    {
        if (rect != null && rect.group == this) rect.group = null;
    }
}
