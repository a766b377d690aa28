using Veldtfire.Engine.Platform;

namespace Veldtfire.Engine.Core;

/// <summary>How a <see cref="World"/> is built: its seed, clock, folders and error policy.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; the same seed and inputs give the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The device clock (local date and time); the system clock when null.</summary>
    public IDeviceClock? Clock { get; init; }

    /// <summary>The player's data folder (preferences, log, screenshots). Null: no files are written and preferences live in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of shipped assets; found next to the program or up the tree from the working folder when null.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>Echo log lines to standard error.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Rethrow exceptions from game code instead of logging them (tests turn this on).</summary>
    public bool ThrowOnComponentErrors { get; init; }
}
