using Raylib_cs;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The keyboard as named buttons. Game names first ("Jump" is Space), then every key under its own name
/// ("Space", "A", "Left"), so code can ask for either.
/// </summary>
public static class KeyBindings
{
    public static readonly (KeyboardKey Key, string Name)[] Buttons = Build();

    /// <summary>Each name once; several keys may hold the same name.</summary>
    public static readonly string[] Names = Distinct(Buttons);

    /// <summary>For each entry of <see cref="Buttons"/>, its index in <see cref="Names"/>.</summary>
    public static readonly int[] NameOf = IndexNames(Buttons, Names);

    private static string[] Distinct((KeyboardKey, string)[] buttons)
    {
        var names = new List<string>();
        foreach (var (_, n) in buttons)
            if (!names.Contains(n)) names.Add(n);
        return names.ToArray();
    }

    private static int[] IndexNames((KeyboardKey, string)[] buttons, string[] names)
    {
        var map = new int[buttons.Length];
        for (int i = 0; i < buttons.Length; i++) map[i] = Array.IndexOf(names, buttons[i].Item2);
        return map;
    }

    private static (KeyboardKey, string)[] Build()
    {
        var list = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Space, "Jump"),
            (KeyboardKey.Enter, "Submit"),
            (KeyboardKey.KpEnter, "Submit"),
            (KeyboardKey.Escape, "Cancel"),
            (KeyboardKey.Left, "Horizontal-"), (KeyboardKey.A, "Horizontal-"),
            (KeyboardKey.Right, "Horizontal+"), (KeyboardKey.D, "Horizontal+"),
            (KeyboardKey.Down, "Vertical-"), (KeyboardKey.S, "Vertical-"),
            (KeyboardKey.Up, "Vertical+"), (KeyboardKey.W, "Vertical+"),
            (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.Escape, "Escape"),
            (KeyboardKey.Tab, "Tab"), (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Delete, "Delete"),
            (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
            (KeyboardKey.LeftShift, "Shift"), (KeyboardKey.RightShift, "Shift"),
            (KeyboardKey.LeftControl, "Control"), (KeyboardKey.RightControl, "Control"),
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) list.Add((k, ((char)('A' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) list.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F11; k++) list.Add((k, "F" + (1 + (k - KeyboardKey.F1))));
        return list.ToArray();
    }
}
