using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Animals;

// Damage and death, and what they report to the stage controller and the rewards.
public sealed partial class AnimalController
{
    // Made with the animal: its death finds its hit boxes without a new list.
    private readonly List<Collider> _hitBoxes = new(8);

    /// <summary>
    /// Takes <paramref name="damageVal"/> on the zone <paramref name="partName"/> ("body" or "Head"). Ignored
    /// once dead or after the stage ended. A predator's hits show the shot badge.
    /// </summary>
    public void ApplyDamage(float damageVal, string partName)
    {
        if (animalState == AnimalState.dead || isGameOver || IsDestroyed) return;
        partName ??= AnimalParams.Body;
        health -= damageVal;
        if (health <= 0f)
        {
            if (partName == AnimalParams.Head) AnimalRewards.Achievement(World, AnimalRewards.HeadShotAchievement);
            MakeDead(false);
        }
        else
        {
            PlayAt(hitSound, 1f, 160f);
            SendMessage(AnimalParams.GotHitAtBase);
        }
        if (IsLion || IsPredator) AnimalStageCalls.ShowShotBadge(World, partName);
    }

    /// <summary>
    /// The animal dies: it stops, falls, stops taking hits and reports — a lion as a kill, a friend as the
    /// stage's loss (by the player or by a lion). The body is removed 8 s later. A second call does nothing.
    /// </summary>
    public void MakeDead(bool deadByOtherAnimal)
    {
        if (animalState == AnimalState.dead || IsDestroyed) return;
        health = 0f;
        stopNavMeshAgent();
        animalState = AnimalState.dead;
        animationCtrl?.PlayDieAnim();
        GameObject.Tag = AnimalParams.Untagged;
        // Its hit boxes go too, so the body no longer stops bullets.
        GameObject.GetComponentsInChildren(_hitBoxes, includeInactive: true);
        foreach (var c in _hitBoxes) c.Enabled = false;
        _hitBoxes.Clear();

        if (IsLion)
        {
            AnimalStageCalls.IncrementEnemiesCountWithType(World, AnimalStageCalls.LionKilled);
            AnimalRewards.Achievement(World, AnimalRewards.LionKillAchievement);
            AnimalRewards.DailyTask(World, AnimalRewards.LionKillTask);
        }
        else if (!IsPredator)
        {
            AnimalStageCalls.IncrementEnemiesCountWithType(World,
                deadByOtherAnimal ? AnimalStageCalls.FriendKilledByLion : AnimalStageCalls.FriendKilledByPlayer);
        }

        if (isOtherAnimalPointed)
        {
            AnimalStageCalls.AnimalInSafe(World);
            // The friend it held is free to run again.
            ReleasePrey(targetAnimal?.GetComponent<AnimalController>());
        }
        CancelInvoke();
        World.Destroy(GameObject, CorpseLifetime);
        if (pathIndex != -1) AnimalStageCalls.makePositionFree(World, pathIndex, AnimalStageCalls.AnimalSlotKind);
        PlayAt(deadClips, 1f, 200f);
    }
}
