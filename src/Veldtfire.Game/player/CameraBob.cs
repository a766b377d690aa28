namespace Veldtfire.Game.Player;

/// <summary>
/// The camera's bob: the same figure-of-eight as the gun holder's <see cref="WalkSway"/>; it holds still
/// while the motor is prone.
/// </summary>
public sealed class CameraBob : FigureEightBob
{
    protected override FPScontroller? FindMotor() => player?.GetComponent<FPScontroller>() ?? base.FindMotor();

    protected override bool Frozen => Motor != null && Motor.prone;

    protected override void PickPace(float walk, float run, float idle)
    {
        bool walking = Motor?.Walking ?? false, running = Motor?.Running ?? false;
        if (walking && !running) Pace(walk);
        else if (running) Pace(run);
        if (changePosition) Rest(idle);
        if (!running && !walking) Rest(idle);
    }
}
