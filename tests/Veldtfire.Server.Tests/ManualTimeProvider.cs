namespace Veldtfire.Server.Tests;

/// <summary>A clock that stands still at a chosen moment.</summary>
public sealed class ManualTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
