namespace Tallyrun.Runtime;

/// <summary>
/// A one-line text box. A press on it focuses it and a press elsewhere ends the editing; while focused it takes
/// the typed text and Backspace, Delete, Left, Right, Home and End, Enter ends the editing and Escape throws the
/// edit away. It shows its text through <see cref="TextComponent"/>, and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Component
{
    private string text = "";
    private string textAtFocus = "";
    private int caret;

    public string Text
    {
        get => text;
        set
        {
            var v = Filter(value ?? "");
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v.Substring(0, CharacterLimit);
            if (v == text) return;
            text = v;
            caret = Math.Min(caret, text.Length);
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>The label the text is shown in.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while it is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; private set; }

    /// <summary>Where typing goes, as an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            Refresh();
        }
    }

    public TextEvent OnValueChanged { get; } = new();

    /// <summary>Editing ended by Enter, by focus moving away, or by Escape (with the text as it was before).</summary>
    public TextEvent OnEndEdit { get; } = new();

    public bool IsInteractable() => Interactable && Runtime.UI.IsInteractable(Owner);

    public void Focus() => Runtime.UI.Focus(this);

    public void Unfocus()
    {
        if (IsFocused) Runtime.UI.Focus(null);
    }

    protected internal override void OnCreate()
    {
        TextComponent ??= FindLabel();
        Refresh();
    }

    /// <summary>The first label under the field that is not its placeholder.</summary>
    private Text? FindLabel()
    {
        var labels = new List<Text>();
        Owner.GetComponentsInChildren(labels, includeInactive: true);
        for (int i = 0; i < labels.Count; i++)
            if (labels[i] != Placeholder) return labels[i];
        return null;
    }

    protected internal override void OnDeactivate() => Unfocus();

    internal void GainFocus()
    {
        IsFocused = true;
        textAtFocus = text;
        caret = text.Length;
        Refresh();
    }

    internal void LoseFocus()
    {
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    internal void ProcessKeys(InputState input)
    {
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            int n = StepBack();
            caret -= n;
            Text = text.Remove(caret, n);
        }
        if (input.GetKeyDown(Key.Delete) && caret < text.Length) Text = text.Remove(caret, RemovedLength(caret));
        if (input.GetKeyDown(Key.Left)) CaretPosition = caret - StepBack();
        if (input.GetKeyDown(Key.Right)) CaretPosition = caret + StepForward();
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(Key.Escape))
        {
            Text = textAtFocus;
            caret = text.Length;
            Unfocus();
        }
        else if (input.GetKeyDown(Key.Enter)) Unfocus();
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        Span<char> accepted = typed.Length <= 64 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (ContentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && caret + n == 0 && !text.StartsWith('-')))) continue;
            accepted[n++] = c;
        }
        if (CharacterLimit > 0) n = Math.Min(n, Math.Max(0, CharacterLimit - text.Length));
        if (n == 0) return;
        var inserted = text.Insert(caret, new string(accepted[..n]));
        caret += n;
        Text = inserted;
    }

    private int RemovedLength(int at) => at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;

    private int StepBack() => caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : caret > 0 ? 1 : 0;

    private int StepForward() => caret < text.Length ? RemovedLength(caret) : 0;

    private string Filter(string value)
    {
        if (ContentType != InputContentType.IntegerNumber) return value;
        for (int i = 0; i < value.Length; i++)
            if (!char.IsAsciiDigit(value[i]) && !(value[i] == '-' && i == 0)) return FilterSlow(value);
        return value;
    }

    private static string FilterSlow(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
            if (char.IsAsciiDigit(value[i]) || (value[i] == '-' && kept.Length == 0)) kept.Append(value[i]);
        return kept.ToString();
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = text;
            TextComponent.caretIndex = IsFocused ? caret : -1;
        }
        if (Placeholder != null && Placeholder.Owner != Owner) Placeholder.Owner.SetActive(text.Length == 0);
    }
}
