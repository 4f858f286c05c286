namespace Tallyrun.Runtime.Tests.Animation;

/// <summary>Receives animation events and notes each one as "operation@frame" (with the argument when there is one).</summary>
public sealed class EventLog : Component
{
    public List<string> Calls { get; } = new();

    public IEnumerable<long> FramesOf(string operation) =>
        Calls.Where(c => c.StartsWith(operation + "@", StringComparison.Ordinal)).Select(c => long.Parse(c[(c.IndexOf('@') + 1)..]));

    private void Note(string what) => Calls.Add($"{what}@{Runtime.Time.FrameCount}");

    public void Ping() => Note("Ping");
    public void Pong() => Note("Pong");
    public void Hit(int amount) => Note($"Hit({amount})");
    public void StepL() => Note("StepL");
    public void StepR() => Note("StepR");

    /// <summary>What a fighter's death handler does: the model goes away in the middle of the animator's update.</summary>
    public void Die()
    {
        Note("Die");
        Owner.SetActive(false);
    }
}
