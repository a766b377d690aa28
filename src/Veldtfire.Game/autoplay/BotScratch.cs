using System.Numerics;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Autoplay;

/// <summary>
/// The bot's reusable buffers, so a frame of its play allocates nothing: one set per thread, as tests run
/// several worlds side by side.
/// </summary>
internal static class BotScratch
{
    private const int MaxHits = 64; // far more than any line across a stage meets

    [ThreadStatic] private static RaycastHit[]? t_hits;
    [ThreadStatic] private static List<Animals.AnimalPartDetector>? t_parts;

    /// <summary>Everything on the ray, nearest first (valid until the next call on this thread).</summary>
    public static ReadOnlySpan<RaycastHit> RayHits(Vector3 origin, Vector3 direction, float length)
    {
        var hits = t_hits ??= new RaycastHit[MaxHits];
        int n = Physics.RaycastNonAlloc(origin, direction, hits, length);
        var span = hits.AsSpan(0, n);
        span.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return span;
    }

    /// <summary>A list for the hit zones of one animal (cleared and filled by the caller).</summary>
    public static List<Animals.AnimalPartDetector> Parts => t_parts ??= new();
}
