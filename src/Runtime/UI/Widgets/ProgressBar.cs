namespace Tallyrun.Runtime;

/// <summary>
/// A bar showing a value 0..1 with a fill that moves towards the value at <see cref="Speed"/> per second.
/// <see cref="SetValue"/> ignores a value approximately equal to the current one; <see cref="Show"/> jumps there.
/// The fill is a horizontal filled image stretched over the bar, built when <see cref="Fill"/> is not set.
/// </summary>
public sealed class ProgressBar : Component
{
    private float target = 1f;
    private float shown = 1f;
    private Color barColor = new(0.3f, 0.85f, 0.3f);

    public Image? Fill { get; set; }

    /// <summary>Fill travelled per second while catching up with the value.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Animates in real time, so a slowed or paused game still shows the change.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The value the bar is heading for.</summary>
    public float Value => target;

    /// <summary>The value the fill shows now.</summary>
    public float ShownValue => shown;

    public Color BarColor
    {
        get => barColor;
        set
        {
            barColor = value;
            if (Fill != null) Fill.Color = value;
        }
    }

    public void SetValue(float value)
    {
        value = MathUtil.Clamp01(value);
        if (MathUtil.Approximately(value, target)) return;
        target = value;
    }

    public void Show(float value)
    {
        target = shown = MathUtil.Clamp01(value);
        ApplyFill();
    }

    protected internal override void OnCreate()
    {
        if (Fill == null)
        {
            var rt = Runtime.UI.CreateElement("Fill", Owner);
            rt.Stretch();
            Fill = rt.Owner.AddComponent(new Image { FillMethod = FillMethod.Horizontal, Color = barColor, ReceivesPointer = false });
        }
        else Fill.Color = barColor;
        ApplyFill();
    }

    protected internal override void OnTick()
    {
        if (shown == target) return;
        var time = Runtime.Time;
        shown = MathUtil.MoveTowards(shown, target, Speed * (UseUnscaledTime ? time.UnscaledDelta : time.Delta));
        ApplyFill();
    }

    private void ApplyFill()
    {
        if (Fill == null) return;
        if (Fill.FillMethod == FillMethod.None) Fill.FillMethod = FillMethod.Horizontal;
        Fill.FillAmount = shown;
    }
}
