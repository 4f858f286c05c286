using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The few shapes every canvas of the game is made of, in the game's palette. Sizes are reference units of the
/// 1080 × 1920 canvas; the window shows it at half size, so text under about 48 units gets hard to read.
/// Decoration never catches the pointer; only buttons, fields and the touch field do.
/// </summary>
internal static class CanvasKit
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.2f, 0.92f);
    public static readonly Color PanelLight = new(0.16f, 0.2f, 0.38f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0.05f, 0.7f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Go = new(0.22f, 0.72f, 0.33f);
    public static readonly Color Warn = new(0.9f, 0.3f, 0.25f);
    public static readonly Color Ink = new(1f, 1f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty element anchored at <paramref name="anchor"/>.</summary>
    public static RectTransform Element(GameRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = runtime.UI.CreateElement(name, parent);
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(GameRuntime runtime, SceneObject parent, string name)
    {
        var rt = runtime.UI.CreateElement(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Box(GameRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, UiSprite sprite = default)
    {
        var rt = Element(runtime, parent, name, anchor, position, size);
        return rt.Owner.AddComponent(new Image { Color = color, Sprite = sprite, ReceivesPointer = false });
    }

    /// <summary>A full-size image behind everything else of <paramref name="parent"/>.</summary>
    public static Image Backdrop(GameRuntime runtime, SceneObject parent, string name, Color color, bool catchesPointer)
    {
        var rt = Fill(runtime, parent, name);
        return rt.Owner.AddComponent(new Image { Color = color, ReceivesPointer = catchesPointer });
    }

    public static Text Label(GameRuntime runtime, SceneObject parent, string name, string value, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var rt = Element(runtime, parent, name, anchor, position, size);
        return rt.Owner.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Alignment = alignment,
            Color = color ?? Ink,
            Wrap = false,
        });
    }

    /// <summary>A label on a dark shadow copy of itself, for text that sits straight on the 3D scene.</summary>
    public static Text ShadowedLabel(GameRuntime runtime, SceneObject parent, string name, string value, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var holder = Element(runtime, parent, name, anchor, position, size);
        var shadow = Label(runtime, holder.Owner, "Shadow", value, fontSize, Centre, new Vector2(4, -5), size, alignment, Shadow);
        var text = Label(runtime, holder.Owner, "Text", value, fontSize, Centre, Vector2.Zero, size, alignment, color);
        holder.Owner.AddComponent(new TextShadow { source = text, shadow = shadow });
        return text;
    }

    /// <summary>A rounded button with a caption; its click runs <paramref name="onClick"/> when one is given.</summary>
    public static Button MakeButton(GameRuntime runtime, SceneObject parent, string name, string caption, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null)
    {
        var rt = Element(runtime, parent, name, anchor, position, size);
        rt.Owner.AddComponent(new Image { Color = color, Sprite = UiIcon.RoundedRect, ReceivesPointer = true });
        var button = rt.Owner.AddComponent(new Button());
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label(runtime, rt.Owner, "Caption", caption, fontSize, Centre, Vector2.Zero, size);
        return button;
    }

    /// <summary>
    /// The gold counter of the top corner: a panel with the coin on its left and the amount right-aligned beside it,
    /// wide enough for the largest gold the record holds (ten digits) without reaching the coin.
    /// </summary>
    public static Text GoldCounter(GameRuntime runtime, SceneObject parent)
    {
        var gold = Box(runtime, parent, "Gold", TopRight, new Vector2(-30, -50), new Vector2(600, 100), Panel, UiIcon.RoundedRect);
        Box(runtime, gold.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(80, 80), Color.White, UiIcon.Coin);
        return Label(runtime, gold.Owner, "Amount", "0", 62, new Vector2(1f, 0.5f), new Vector2(-25, 0), new Vector2(450, 90),
            TextAlignment.Right, Gold);
    }

    /// <summary>
    /// Routes a label through the texts table: it shows the text of <paramref name="key"/> in the game's language now,
    /// and its <see cref="LocalizationText"/> fits it to its box before its first tick. Returns the label.
    /// </summary>
    public static Text Localize(Text label, string key)
    {
        var row = Localization.Row(key) ?? new LocalizationData { key = key, en = key };
        label.Value = row.Text(Localization.LanguageOf(label.Owner.Runtime));
        label.Owner.AddComponent(new LocalizationText { textData = row, text = label });
        return label;
    }

    /// <summary>A label whose text the code writes while playing, drawn smaller when a language makes it too wide for its box. Returns the label.</summary>
    public static Text Fitted(Text label)
    {
        label.Owner.AddComponent(new LocalizationText { text = label });
        return label;
    }

    /// <summary>Routes a button's caption (made by <see cref="MakeButton"/>) through the texts table. Returns the button.</summary>
    public static Button Localize(Button button, string key)
    {
        var caption = button.Owner.FindChild("Caption")?.GetComponent<Text>();
        if (caption != null) Localize(caption, key);
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a fill image over it, filled from the left.</summary>
    public static Image Bar(GameRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Box(runtime, parent, name, anchor, position, size, Shadow, UiIcon.RoundedRect);
        var inner = Fill(runtime, track.Owner, "Fill");
        inner.OffsetMin = new Vector2(8, 8);
        inner.OffsetMax = new Vector2(-8, -8);
        return inner.Owner.AddComponent(new Image
        {
            Color = fill,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            ReceivesPointer = false,
        });
    }
}
