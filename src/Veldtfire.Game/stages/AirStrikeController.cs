using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The stage's air strike: spends one strike from the wallet and switches the rig's strike effect on for a
/// few seconds. A second call within 2 s is ignored. The damage comes from the strike effect object itself.
/// </summary>
public sealed class AirStrikeController : Component
{
    /// <summary>Time of the last strike; starts 2 s in the past so the first strike is possible at once.</summary>
    public float airstrikeTime;

    protected override void Start() => airstrikeTime = World.Time.Time - 2f;

    /// <summary>The current rig has the strike effect the strike switches on; without it a strike would do nothing.</summary>
    public bool HasStrikeEffect =>
        GameController.Of(World).refAllController?.getCurrentController()?.GetComponentInChildren<WeaponAmmoManagerCS>(includeInactive: true)?.poison is { IsDestroyed: false };

    public void ShowAirstrike()
    {
        // No strike effect, no strike: the wallet keeps its strikes.
        if (!HasStrikeEffect) return;
        float now = World.Time.Time;
        if (now - airstrikeTime < 2f) return;
        var game = GameController.Of(World);
        game.storeManager?.GiveAirStrike(-1);
        airstrikeTime = now;
        game.refAllController?.getCurrentController()?.GetComponentInChildren<WeaponAmmoManagerCS>(includeInactive: true)?.enablePoison();
        Invoke(nameof(StartSweep), 0.5f);
    }

    public void StartSweep() => StartRoutine(Sweep());

    // The sweep visits the enemies one after the other; the visit itself changes nothing.
    private IEnumerator Sweep()
    {
        yield return WaitForSeconds.Of(1f);
        foreach (var _ in World.FindAllWithTag(StageMessages.EnemyTag)) yield return WaitForSeconds.Of(0.05f);
    }
}
