/*
 * Drives an InputField through simulated taps, typed text and keys, and checks its text, focus and
 * caret. Make builds a box with a placeholder and a text label and puts the field on it; Type
 * feeds input and advances the runtime by one step. A test has to tap inside the box, for instance
 * at (200, 120), before Type has an effect, since an unfocused field ignores typing.
 */
namespace Tallyrun.Runtime.Tests.UI;

public class InputFieldTests
{
    private static (UiScene scene, InputField field) Make(InputContentType type = InputContentType.Standard)
    {
        var s = new UiScene();
        var box = s.Box("levelInput", 100, 100, 400, 80);
        var hint = s.Block("Placeholder", 0, 0, 400, 80, box.Owner).Owner.AddComponent(new Text { Value = "Level" });
        var label = s.Block("Text", 0, 0, 400, 80, box.Owner).Owner.AddComponent<Text>();
        var field = box.Owner.AddComponent(new InputField { ContentType = type, Placeholder = hint });
        // The label was never assigned: the field finds its text child itself and doesn't take the
        // placeholder, which is also a Text and comes first.
        Assert.Same(label, field.TextComponent);
        return (s, field);
    }

    /// <summary>
    /// Text and keys are queued for the same step, and the text is applied before the keys: "Việt!"
    /// with Backspace leaves "Việt".
    /// </summary>
    private static void Type(UiScene s, string text, params Key[] keys)
    {
        s.Runtime.Input.AddTypedText(text);
        foreach (var k in keys) s.Runtime.Input.RepeatKey(k);
        s.Runtime.Step();
    }

    [Fact]
    public void APressFocusesTypingGoesInAndEnterEndsTheEdit()
    {
        var (s, field) = Make();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // Typed before any focus, so it is dropped and doesn't turn up after the tap either.
        Type(s, "ignored");
        Assert.Equal("", field.Text);

        s.Tap(200, 120);
        Assert.True(field.IsFocused);
        Type(s, "Tiếng ");
        Type(s, "Việt!", Key.Backspace);
        Assert.Equal("Tiếng Việt", field.Text);
        Assert.Equal("Tiếng Việt", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Owner.ActiveSelf);

        Type(s, "", Key.Left);
        Type(s, "", Key.Left);
        Type(s, "X");
        Assert.Equal("Tiếng ViXệt", field.Text);
        // The two Left steps and the X left the caret just before "ệ", so Delete removes that
        // letter. Enter in the same step then ends the edit, and the listener gets the final text
        // once.
        Type(s, "", Key.Delete, Key.Enter);
        Assert.Equal("Tiếng ViXt", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Tiếng ViXt" }, ended);
    }

    [Fact]
    public void AnIntegerFieldKeepsOnlyDigitsAndALeadingMinus()
    {
        var (s, field) = Make(InputContentType.IntegerNumber);
        s.Tap(200, 120);
        // The first minus leads and stays; the letter, the second minus and the dot are dropped.
        Type(s, "-1a2-3.5");
        Assert.Equal("-1235", field.Text);
        Assert.Equal(-1235, int.Parse(field.Text));
    }

    [Fact]
    public void EscapePutsTheTextBackAndAPressElsewhereEndsEditing()
    {
        var (s, field) = Make();
        field.Text = "12";
        s.Tap(200, 120);
        Type(s, "34", Key.Escape);
        Assert.Equal("12", field.Text);
        Assert.False(field.IsFocused);

        // Focusing again puts the caret at the end, so 5 follows 12; the 6 typed after the press
        // elsewhere is lost.
        s.Tap(200, 120);
        Type(s, "5");
        s.Tap(900, 1500);
        Assert.False(field.IsFocused);
        Type(s, "6");
        Assert.Equal("125", field.Text);
    }

    [Fact]
    public void TheFocusedFieldDrawsABlinkingCaretAfterItsText()
    {
        var (s, field) = Make();
        s.Tap(200, 120);
        Type(s, "ab");
        var label = field.TextComponent!;
        int Carets() => UiScene.Of(s.Draw(), label.Owner).Count(c => c.Kind == UiDrawKind.Rect);

        // Unscaled time goes 0.02 per step; the caret shows in the first half of each second.
        var seen = new HashSet<int>();
        // 50 steps of 0.02 make one full second, so both the visible and the hidden half of the
        // blink are seen.
        for (int i = 0; i < 50; i++)
        {
            seen.Add(Carets());
            s.Runtime.Step();
        }
        Assert.Equal(new[] { 0, 1 }, seen.Order());
        field.Unfocus();
        Assert.Equal(0, Carets());
    }
}
