using Veldtfire.Engine.Core;
using Veldtfire.Game.Enemies;

namespace Veldtfire.Game.Stages;

/// <summary>
/// A soldier's place that a group brings on (<see cref="EnemiesController"/>): the first time it becomes
/// active, the stage's organiser creates the soldier of its slot here; with <see cref="raisesAlarm"/> he
/// carries the camp's alarm (<see cref="AlertScript"/>). His death opens no slot.
/// </summary>
public sealed class EnemyPost : Component
{
    public bool raisesAlarm;
    /// <summary>The soldier created here, once.</summary>
    public GameObject? soldier;

    protected override void OnEnable()
    {
        if (soldier != null) return;
        var organiser = GetComponentInParent<LevelOrganiser>();
        var slot = GetComponent<EnemyMeta>();
        if (organiser == null || slot == null) return;
        soldier = organiser.SpawnSoldier(slot, -1);
        if (soldier != null && raisesAlarm) soldier.AddComponent<AlertScript>();
    }
}
