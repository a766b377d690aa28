using Veldtfire.Engine.Core;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Stages;

/// <summary>
/// Fills the template pool behind the briefing with the rounds, shells, blasts and impacts a stage's enemies keep
/// in flight at once, so the fight builds none of them while it is played (a build is a few kilobytes and a
/// frame's spike). Sized from the stage's plan: what one soldier or one vehicle keeps out at its busiest, with
/// room to spare; the player's own bullets and the marks they leave are filled for every stage.
/// </summary>
public static class PoolWarmUp
{
    // Copies per planned enemy, from counting what the busiest stage (3-10) keeps out over minutes of fighting.
    private const int RoundsPerSoldier = 3, ImpactsPerSoldier = 4;
    private const int RoundsPerVehicle = 8, ImpactsPerVehicle = 8, ShellsPerVehicle = 2, BlastsPerVehicle = 2;
    private const int Grenades = 4;
    // The player's guns fire a round a second at most and a round lives 3 s; its mark a few seconds.
    private const int PlayerRounds = 4, PlayerImpacts = 4;

    /// <summary>Fills the pool with the player's bullets (of every gun the rigs carry) and their impact marks.</summary>
    public static void ForPlayer(World world)
    {
        foreach (var impact in PlayerRig.ImpactEffects(world)) world.Pool.Prewarm(impact, PlayerImpacts);
        foreach (var gun in world.FindObjectsOfType<WeaponScript>(includeInactive: true))
            if (gun.machineGun.bullet is { } round) world.Pool.Prewarm(round, PlayerRounds);
    }

    /// <summary>Fills the pool for <paramref name="soldiers"/> soldiers and <paramref name="vehicles"/> tanks, cars and helicopters.</summary>
    public static void ForEnemies(World world, int soldiers, int vehicles)
    {
        if (soldiers <= 0 && vehicles <= 0) return;
        soldiers = Math.Max(0, soldiers);
        vehicles = Math.Max(0, vehicles);
        var pool = world.Pool;
        var r = world.Resources;
        Fill(pool, r, EnemyTemplates.EnemyBullet, RoundsPerSoldier * soldiers);
        Fill(pool, r, EnemyTemplates.EnemyGrenade, soldiers > 0 ? Grenades : 0);
        Fill(pool, r, VehicleTemplates.VehicleRound, RoundsPerVehicle * vehicles);
        Fill(pool, r, VehicleTemplates.TankShell, ShellsPerVehicle * vehicles);
        Fill(pool, r, AreaWeapons.SmallBlast, BlastsPerVehicle * vehicles + (soldiers > 0 ? Grenades : 0));
        Fill(pool, r, PlayerRig.EffectsPrefix + "Untagged", ImpactsPerSoldier * soldiers + ImpactsPerVehicle * vehicles);
        // The HUD's list of threats has room for every round, grenade and shell of the plan out at once.
        Enemies.ThreatProjectile.Reserve(world, (RoundsPerSoldier + 1) * soldiers + Grenades + (RoundsPerVehicle + ShellsPerVehicle) * vehicles);
    }

    /// <summary>
    /// Builds ahead the lions of every wave of <paramref name="animals"/>, for <see cref="TemplatePool.Take"/>: a lion
    /// joining a wave wakes one of them instead of being built mid-fight (some 10 KB and a frame's spike each).
    /// </summary>
    public static void ForLionWaves(World world, AnimalsLevel? animals)
    {
        int lions = WaveLions(animals);
        if (lions > 0 && world.Resources.LoadTemplate(StageMessages.LionResource) is { } lion) world.Pool.Prewarm(lion, lions);
    }

    /// <summary>The lions the waves of <paramref name="animals"/> bring in all (waves count from 1; none when no lion is to be killed).</summary>
    public static int WaveLions(AnimalsLevel? animals)
    {
        if (animals == null || animals.count <= 0) return 0;
        int lions = 0;
        for (int w = 1; w < animals.totalWaves && w < animals.animalsInWaveArray.Count; w++) lions += Math.Max(0, animals.animalsInWaveArray[w]);
        return Math.Min(lions, MaxWaveLions);
    }

    // A bound for a stage file that asks for absurd waves: past it, lions are built as they come.
    private const int MaxWaveLions = 64;

    private static void Fill(TemplatePool pool, Resources resources, string path, int count)
    {
        if (count > 0 && resources.LoadTemplate(path) is { } template) pool.Prewarm(template, count);
    }
}
