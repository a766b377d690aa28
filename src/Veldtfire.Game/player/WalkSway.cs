namespace Veldtfire.Game.Player;

/// <summary>
/// Idle and walk sway of the gun holder. Every gun needs it on the holder (tagged "WeaponManager"); prone,
/// it keeps the idle pace.
/// </summary>
public sealed class WalkSway : FigureEightBob
{
    protected override void PickPace(float walk, float run, float idle)
    {
        bool walking = Motor?.Walking ?? false, running = Motor?.Running ?? false, prone = Motor?.prone ?? false;
        if (walking && !running && !prone) Pace(walk);
        if (changePosition) Rest(idle);
        if (running) Pace(run);
        if ((!running && !walking) || prone) Rest(idle);
    }
}
