namespace Tallyrun.Runtime;

public enum UiDrawKind
{
    /// <summary>A plain rectangle of <see cref="UiDrawCommand.Color"/>, cut by its fill.</summary>
    Rect,

    /// <summary>A built-in icon (<see cref="UiDrawCommand.Icon"/>) drawn procedurally into the rectangle, cut by its fill.</summary>
    Icon,

    /// <summary>A texture file (<see cref="UiDrawCommand.TexturePath"/>) stretched over the rectangle, cut by its fill.</summary>
    Texture,

    /// <summary>A run of text on one line: <see cref="UiDrawCommand.TextSpan"/> at <see cref="UiDrawCommand.FontSize"/>, its top-left at the rectangle's corner.</summary>
    Text,
}
