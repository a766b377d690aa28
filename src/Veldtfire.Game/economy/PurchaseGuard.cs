using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Economy;

/// <summary>
/// Lets one purchase through per press: a second press of a buy button within a short real-time window (a
/// double click, a key bounce) buys nothing.
/// </summary>
public sealed class PurchaseGuard
{
    /// <summary>Seconds of real time after a purchase during which the same button buys nothing.</summary>
    public const float Window = 0.35f;

    private string? _last;
    private float _at = float.NegativeInfinity;

    /// <summary>True when a purchase of <paramref name="what"/> may go ahead now; it then counts as made.</summary>
    public bool Allow(World world, string what)
    {
        float now = world.Time.UnscaledTime;
        if (_last == what && now - _at < Window) return false;
        _last = what;
        _at = now;
        return true;
    }
}
