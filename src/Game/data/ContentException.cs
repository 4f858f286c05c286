namespace pelmora.managers;

/// <summary>The content cannot be played: start-up stops with a message naming every fault found.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems) : base(Describe(problems)) => Problems = problems;

    public ContentException(ContentProblem problem) : this(new[] { problem }) { }

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Describe(IReadOnlyList<ContentProblem> problems)
    {
        if (problems.Count == 1) return problems[0].ToString();
        return problems.Count + " content problems:" + System.Environment.NewLine +
               string.Join(System.Environment.NewLine, problems);
    }
}
