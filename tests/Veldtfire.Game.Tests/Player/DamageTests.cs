/*
 * Checks damage in both directions: what a player's bullet deals, and what a hit takes from the
 * stage's player health. Both depend on objects registered on the shared GameController.Instance,
 * the weapon store for bullets and the scene controller for health, so each test registers what it
 * needs before acting.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Xunit;

namespace Veldtfire.Game.Tests.Player;

public class DamageTests
{
    [Theory]
    // The pistol's starting damage comes from the catalogue; sniper rounds always hit for 100.
    [InlineData(BulletType.Pistol, 25)]
    [InlineData(BulletType.Sniper, 100)]
    [InlineData(BulletType.RPG, 100)]
    [InlineData(BulletType.None, 20)]
    [InlineData(BulletType.EnemyTankBullet, 20)]
    public void PlayerBulletDamage_IsTakenFromTheCatalogueByBulletType(BulletType type, int expected)
    {
        using var world = GameTestWorld.New();
        var store = new GameObject(world, "Store").AddComponent<WeaponManagerStore>();
        store.gunModels = GunCatalogue.Create();
        // The guns are initialised before the store is published, as the pistol's 25 comes from
        // its catalogue levels.
        foreach (var g in store.gunModels) g.initializeGun();
        GameController.Instance.weaponManager = store;
        var bullet = new GameObject(world, "Bullet").AddComponent<Damage>();
        bullet.bulletType = type;
        // The bullet has its damage by the end of this step, so its type and the catalogue must be
        // set first.
        world.Step(1f / 30f);
        Assert.Equal(expected, bullet.DamageForTarnCharacter);
    }

    [Fact]
    public void WithoutACatalogue_ABulletKeepsItsAuthoredDamage()
    {
        using var world = GameTestWorld.New();
        var bullet = new GameObject(world, "Bullet").AddComponent<Damage>();
        bullet.bulletType = BulletType.Sniper;
        bullet.DamageForTarnCharacter = 33;
        world.Step(1f / 30f);
        Assert.Equal(33, bullet.DamageForTarnCharacter);
    }

    /// <summary>
    /// Only the pairing of a tank shell with a character rig is reduced, from 40 to 3; the other
    /// three pairings take the full 40.
    /// </summary>
    [Theory]
    [InlineData(true, PlayerHealth.PlayerType.character, 40f, 3f)]
    [InlineData(true, PlayerHealth.PlayerType.tank, 40f, 40f)]
    [InlineData(false, PlayerHealth.PlayerType.character, 40f, 40f)]
    [InlineData(false, PlayerHealth.PlayerType.tank, 40f, 40f)]
    public void DamagePlayer_ShellBlastsOnlyGrazeACharacterRig(bool viaTank, PlayerHealth.PlayerType rig, float hit, float taken)
    {
        using var world = GameTestWorld.New();
        var stage = new GameObject(world, "Stage").AddComponent<Stages.GameSceneController>();
        GameController.Instance.gameSceneController = stage;
        // The loss is measured from the starting health, so the test does not depend on its value.
        float before = stage.PlayerHealth;
        var player = new GameObject(world, "Rig").AddComponent<PlayerHealth>();
        player.selectedType = rig;
        player.DamagePlayer(hit, viaTank);
        Assert.Equal(before - taken, stage.PlayerHealth, 3);
    }
}
