namespace Tallyrun.Runtime;

/// <summary>The keyboard keys the game and its widgets read; the window backend maps its own key codes onto these.</summary>
public enum Key
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F12,
    F9,
}
