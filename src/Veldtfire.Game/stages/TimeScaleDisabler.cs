using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Stages;

/// <summary>Keeps the touch joystick working exactly while game time runs: a frozen game takes no steering.</summary>
public sealed class TimeScaleDisabler : Component
{
    public TouchJoystick? refJoyStick;

    protected override void Update()
    {
        var stick = refJoyStick;
        if (stick == null || stick.IsDestroyed) return;
        bool running = World.Time.TimeScale != 0f;
        if (stick.Enabled != running) stick.Enabled = running;
    }
}
