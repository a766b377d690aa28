using System.Collections.Concurrent;

namespace Veldtfire.Engine.Core;

/// <summary>Yielded from a routine: resume once this many seconds of scaled time have passed (frozen while paused).</summary>
public sealed class WaitForSeconds
{
    private static readonly ConcurrentDictionary<float, WaitForSeconds> Shared = new();

    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    /// <summary>
    /// A shared wait of <paramref name="seconds"/>: the wait carries no state, so a routine that waits during play
    /// reuses one instead of making one each time. Only the first wait of each length allocates, so keep the
    /// lengths to a set of fixed values (a random length each time belongs in <c>new</c>).
    /// </summary>
    public static WaitForSeconds Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}

/// <summary>Yielded from a routine: resume once this many real seconds have passed, paused or not.</summary>
public sealed class WaitForSecondsRealtime
{
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> Shared = new();

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    /// <summary>A shared wait of <paramref name="seconds"/> real seconds (see <see cref="WaitForSeconds.Of"/>).</summary>
    public static WaitForSecondsRealtime Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s));
}

/// <summary>Yielded from a routine: resume right after the next fixed step (and its physics step).</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yielded from a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yielded from a routine: resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
