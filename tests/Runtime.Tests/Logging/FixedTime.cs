namespace Tallyrun.Runtime.Tests.Logging;

/// <summary>A clock that says what the test tells it.</summary>
internal sealed class FixedTime : TimeProvider
{
    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
