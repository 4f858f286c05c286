namespace pelmora.managers;

public enum ContentProblemKind
{
    /// <summary>The file is missing or is not the JSON the table needs.</summary>
    Unreadable,
    /// <summary>An index points past the end of the list it indexes.</summary>
    DanglingIndex,
    /// <summary>A level has no row in the castle table.</summary>
    MissingCastleRow,
    /// <summary>A fighter kind or an endgame map has no stat row.</summary>
    MissingStats,
    /// <summary>A value the game cannot play with (a missing member, a negative count, an empty level).</summary>
    BadValue,
    /// <summary>A second row for the same Id, which no lookup ever reaches.</summary>
    DuplicateRow,
    /// <summary>A text the game shows has no row in the texts table, or a row lacks one of its languages.</summary>
    MissingText,
}
