using System.Collections;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Enemies;

namespace Veldtfire.Game.Stages;

// The soldiers and vehicles of a stage: the initial ones when the stage is set up, soldier waves as the
// soldier kills reach each wave's threshold. A slot whose template, spawn point or path is missing is left
// out with one log line naming the mission, stage and slot; the stage goes on without it.
public sealed partial class LevelOrganiser
{
    /// <summary>The mission and stage this organiser plays (for log lines).</summary>
    public int missionNumber, stageNumber;
    /// <summary>The next soldier wave to come (wave 0 is the initial soldiers).</summary>
    public int soldierWaveCount = 1;

    private const string EnemyFolder = "EnemyModels/";

    /// <summary>The initial soldiers (chosen from the initial slots), then the initial tanks, armoured cars and helicopters.</summary>
    public IEnumerator GenerateInitialEnemies()
    {
        var soldiers = enemyParams;
        var work = soldiers.initialMeta.ToList();
        for (int i = 0; i < soldiers.initialCount && work.Count > 0; i++)
        {
            int r = World.Random.Range(0, work.Count);
            SpawnSoldier(work[r], -1);
            work.RemoveAt(r);
            yield return WaitForSeconds.Of(0.1f);
        }
        foreach (var kind in new[] { tankParams, HumveeParams, HeliParams })
            for (int i = 0; i < kind.initialCount && i < kind.initialMeta.Count; i++)
            {
                SpawnVehicle(kind.initialMeta[i], -1, kind == HeliParams);
                yield return WaitForSeconds.Of(0.1f);
            }
    }

    /// <summary>A soldier was killed: the next soldier wave starts when the soldier count equals its threshold.</summary>
    public void SoldierKilled(int soldierKills)
    {
        var p = enemyParams;
        if (soldierWaveCount >= p.totalWaves || soldierWaveCount >= p.waveGenerationCount.Count) return;
        if (soldierKills != p.waveGenerationCount[soldierWaveCount]) return;
        StartRoutine(generateEnemiesWaveStatic(soldierWaveCount));
        soldierWaveCount++;
    }

    /// <summary>Soldier wave <paramref name="waveNumb"/>: its soldiers on free wave slots.</summary>
    public IEnumerator generateEnemiesWaveStatic(int waveNumb)
    {
        var work = enemyParams.wavesMeta.ToList();
        yield return WaitForSeconds.Of(waveDelay);
        int count = waveNumb >= 0 && waveNumb < enemyParams.enemiesInWaveArray.Count ? enemyParams.enemiesInWaveArray[waveNumb] : 0;
        for (int i = 0; i < count && work.Count > 0; i++)
        {
            int r = ChooseSlot(enemiesFillIndex, work.Count);
            var soldier = SpawnSoldier(work[r], r);
            if (soldier != null) numbOfEnemy++;
            yield return WaitForSeconds.Of(0.1f);
        }
        work.Clear();
    }

    /// <summary>Kept: copies the slot list, waits and spawns nothing.</summary>
    public IEnumerator generateEnemiesWave()
    {
        var work = enemyParams.wavesMeta.ToList();
        yield return WaitForSeconds.Of(0.1f);
        work.Clear();
    }

    /// <summary>Creates the soldier of a slot ("EnemyModels/" + enemy id + "/" + type id) with the slot's path and data.</summary>
    public GameObject? SpawnSoldier(EnemyMeta? slot, int index)
    {
        if (!SlotUsable(slot, out var meta)) return null;
        var (enemy, type, behaviour) = EnemyModel.ParseModelId(meta.modelId);
        string resource = EnemyFolder + enemy.ToString(CultureInfo.InvariantCulture) + "/" + type.ToString(CultureInfo.InvariantCulture);
        var template = World.Resources.LoadTemplate(resource);
        if (template == null) return Missing(meta, $"template \"{resource}\"");
        bool moving = EnemyModel.BehaviourOf(behaviour) is not (EnemyModel.Behaviour.idle or EnemyModel.Behaviour.idleAndContinuousFire);
        if (moving && (meta.path is not { } path || path.GameObject.IsDestroyed || path.ChildCount == 0)) return Missing(meta, "waypoint path");
        var place = meta.enemyTransform!;
        var soldier = World.Instantiate(template, place.Position, place.Rotation);
        soldier.GetComponent<CommonEnemyBehaviour>()?.setInitials(meta, index);
        return soldier;
    }

    /// <summary>Creates the vehicle of a slot: its own template, or "EnemyModels/" + enemy id + "/Helicopter" + type id.</summary>
    public GameObject? SpawnVehicle(EnemyMeta? slot, int index, bool helicopter)
    {
        if (!SlotUsable(slot, out var meta)) return null;
        var template = meta.prefab;
        string what = "template";
        if (template == null && helicopter)
        {
            var (enemy, type, _) = EnemyModel.ParseModelId(meta.modelId);
            string resource = EnemyFolder + enemy.ToString(CultureInfo.InvariantCulture) + "/Helicopter" + type.ToString(CultureInfo.InvariantCulture);
            what = $"template \"{resource}\"";
            template = World.Resources.LoadTemplate(resource);
        }
        if (template == null) return Missing(meta, what);
        var place = meta.enemyTransform!;
        var vehicle = World.Instantiate(template, place.Position, place.Rotation);
        vehicle.GetComponent<CommonEnemyBehaviour>()?.setInitials(meta, index);
        // A helicopter comes in from its slot and hovers among the points of the slot's path.
        if (vehicle.GetComponent<HeliAI>() is { } heli && meta.path != null)
        {
            heli.heli_origin = new Transform?[] { place };
            heli.heli_dest = Enumerable.Range(0, meta.path.ChildCount).Select(i => (Transform?)meta.path.GetChild(i)).ToArray();
        }
        return vehicle;
    }

    private bool SlotUsable(EnemyMeta? slot, out EnemyMeta meta)
    {
        meta = slot!;
        if (slot == null || slot.IsDestroyed) { Missing(null, "spawn slot"); return false; }
        if (slot.enemyTransform == null || slot.enemyTransform.GameObject.IsDestroyed) { Missing(slot, "spawn point"); return false; }
        return true;
    }

    private GameObject? Missing(EnemyMeta? slot, string what)
    {
        World.Log.Write($"Mission {missionNumber} stage {stageNumber}: {(slot == null ? "a slot" : "\"" + slot.Name + "\"")} has no {what}; that enemy is left out");
        return null;
    }
}
