namespace pelmora.managers;

/// <summary>
/// One fault in the authored content, named by file, row and member. Rows count from 0 in file order, the way
/// the game indexes levels.
/// </summary>
public sealed record ContentProblem(ContentProblemKind Kind, string File, int? Row, string? Member, string Text)
{
    public override string ToString()
    {
        var place = File;
        if (Row is int row) place += ", row " + row;
        if (Member != null) place += ", " + Member;
        return place + ": " + Text;
    }
}
