/*
 * Selects which handler interface PointerDispatcher looks for and calls on components.
 */
namespace Tallyrun.Runtime;

internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
    BeginDrag,
    Drag,
    EndDrag,
}
