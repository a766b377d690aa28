using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>
/// A panel that freezes the game: at the first physics step after it becomes active, game time stops. Whoever
/// closes the panel lets time run again. While time is already stopped no physics step comes, so a panel shown
/// over a paused game changes nothing.
/// </summary>
public sealed class TimeScaleOnEnable : Component
{
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void OnDisable() => _pending = false;

    protected override void FixedUpdate()
    {
        if (!_pending) return;
        _pending = false;
        World.Time.TimeScale = 0f;
    }
}
