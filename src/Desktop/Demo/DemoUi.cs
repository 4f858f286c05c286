/*
 * Lays out the demo's controls and keeps them in step with the world. Build creates the elements
 * first and then adds a DemoUi to the canvas object, handing it the parts it must update. From
 * then on OnTick polls: it moves the steered transform by the stick and recounts the painted
 * walkers, while the button calls the fountain directly through its listener.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// The demonstration's screen UI on the 1080 × 1920 reference canvas: a title with non-Latin text, a progress bar
/// of how many figures have been painted, a button that bursts the fountain, and a floating joystick over the
/// lower half that steers the high camera view.
/// </summary>
internal sealed class DemoUi : Component
{
    public ProgressBar? Bar { get; set; }
    public Text? Count { get; set; }
    public FloatingJoystick? Stick { get; set; }
    public Transform? Steered { get; set; }

    private readonly List<Walker> walkers = new();
    /// <summary>
    /// Starts at -1, a count that can't occur, so the first tick with walkers writes the label even
    /// when none is painted.
    /// </summary>
    private int lastPainted = -1;

    public static void Build(GameRuntime rt, ParticleEmitter fountain, Transform steered)
    {
        var ui = rt.UI;
        var canvas = ui.CreateCanvas("Demo UI");
        var root = canvas.Owner;

        var stickArea = Block(ui, "Joystick", 0, 960, 1080, 960, root);
        var stick = stickArea.Owner.AddComponent<FloatingJoystick>();

        Label(ui, "Title", "Sức mạnh ÷ Сила", 60, 200, 960, 70, 52, new Color(1f, 0.92f, 0.45f), root);

        var barBack = Block(ui, "Painted", 60, 300, 960, 44, root);
        barBack.Owner.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f) });
        var bar = barBack.Owner.AddComponent<ProgressBar>();
        bar.BarColor = new Color(0.98f, 0.82f, 0.15f);
        var count = Label(ui, "Painted count", "", 60, 350, 960, 50, 36, Color.White, root);

        var buttonRect = Block(ui, "Burst", 720, 1700, 300, 130, root);
        buttonRect.Owner.AddComponent(new Image { Color = new Color(0.2f, 0.55f, 0.95f) });
        var button = buttonRect.Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => fountain.Emit(150));
        Label(ui, "Label", "Burst!", 40, 35, 240, 70, 56, Color.White, buttonRect.Owner);

        root.AddComponent(new DemoUi { Bar = bar, Count = count, Stick = stick, Steered = steered });
    }

    protected override void OnTick()
    {
        // Stick up and down moves along world z, not height. Multiplying by the frame time makes
        // full deflection 8 units a second at any frame rate.
        if (Stick != null && Steered != null && Stick.Direction != Vector2.Zero)
            Steered.Position += new Vector3(Stick.Direction.X, 0, Stick.Direction.Y) * 8f * Runtime.Time.Delta;

        walkers.Clear();
        Runtime.World.FindComponents(walkers);
        int painted = 0;
        for (int i = 0; i < walkers.Count; i++)
            if (walkers[i].Painted) painted++;
        // Text and bar are touched only when the count changes, which avoids building a string
        // every tick. The empty check also keeps the division below from being 0 / 0.
        if (painted == lastPainted || walkers.Count == 0) return;
        lastPainted = painted;
        Bar?.SetValue((float)painted / walkers.Count);
        Count?.SetText($"Painted: {painted} / {walkers.Count}");
    }

    /// <summary>
    /// Takes x and y from the parent's top left corner with y growing downwards; the sign is
    /// flipped because the UI's y grows upwards. The Burst button at y 1700 is thus placed at -1700
    /// from the top.
    /// </summary>
    private static RectTransform Block(UiSystem ui, string name, float x, float y, float w, float h, SceneObject parent)
    {
        var rt = ui.CreateElement(name, parent);
        rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    private static Text Label(UiSystem ui, string name, string text, float x, float y, float w, float h, float size, Color color, SceneObject parent)
    {
        var t = Block(ui, name, x, y, w, h, parent).Owner.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
