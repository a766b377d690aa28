namespace Veldtfire.Engine.Platform;

/// <summary>The device's local date and time. Injected so daily features can be tested on any day.</summary>
public interface IDeviceClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to (tests, replays).</summary>
public sealed class ManualClock : IDeviceClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
