using Veldtfire.Engine.Platform;

namespace Veldtfire;

/// <summary>The device clock of a game started with --clock: the given local time at launch, running on in real time.</summary>
public sealed class StartedClock(DateTime start) : IDeviceClock
{
    private readonly DateTime _launched = DateTime.UtcNow;

    public DateTime Now => DateTime.SpecifyKind(start + (DateTime.UtcNow - _launched), DateTimeKind.Local);
}
