namespace Tallyrun.Runtime;

/// <summary>
/// A pressable element: tints its target image by state (normal, highlighted under the pointer, pressed, disabled)
/// and runs <see cref="OnClick"/> when pressed and released on it while interactable. The pointer handlers are
/// virtual so a game button can add its own reactions and call the base.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Image? target;
    private bool targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The image the tints go on; the image on the button's own object unless set.</summary>
    public Image? TargetImage
    {
        get => targetSet ? target : GetComponent<Image>();
        set
        {
            if (target != null && target != value) target.tint = Color.White;
            target = value;
            targetSet = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UiEvent OnClick { get; } = new();

    /// <summary>The pointer is over the button.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>A press that began on the button has not been released yet.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && Runtime.UI.IsInteractable(Owner);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHighlighted = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHighlighted = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Runs the click as if the player had pressed the button; does nothing when it is not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>The tint follows the state after every tick, so a canvas group switched off this frame shows at once.</summary>
    protected internal override void OnLateTick()
    {
        var image = TargetImage;
        if (image == null) return;
        image.tint = !IsInteractable() ? DisabledColor : IsPressed && IsHighlighted ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;
    }

    protected internal override void OnDeactivate()
    {
        IsPressed = false;
        IsHighlighted = false;
        var image = TargetImage;
        if (image != null) image.tint = Color.White;
    }
}
