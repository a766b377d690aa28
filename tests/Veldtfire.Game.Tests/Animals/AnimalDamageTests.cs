/*
 * Checks what damage and death make an animal report to the stage, and that each report comes
 * once. Every test builds its own AnimalFixture, spawns its animals, calls Hub.GameStarted and
 * only then deals damage, through MakeDead, ApplyDamage or the AnimalPartDetector of a hit zone.
 * The results are read from the lists and counters of the fixture's FakeStage, where lion kills
 * appear as 3, player-shot zebras as 10 and zebras killed by an animal as 11.
 */
using System.Numerics;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using static Veldtfire.Game.Animals.CommonAnimalModel;

namespace Veldtfire.Game.Tests.Animals;

public class AnimalDamageTests
{
    [Theory]
    [InlineData(AnimalKind.Lion, "1_1_2", false, new[] { 3 })]
    [InlineData(AnimalKind.Zebra, "2_2_1", false, new[] { 10 })]   // shot by the player: the stage is lost
    [InlineData(AnimalKind.Zebra, "2_2_1", true, new[] { 11 })]    // killed by a lion
    [InlineData(AnimalKind.Buffalo, "5_1_2", false, new int[0])]    // a predator that is not the lion counts nothing
    public void Death_ReportsItsKillKind_Once(AnimalKind kind, string id, bool byAnimal, int[] expected)
    {
        using var f = new AnimalFixture();
        var animal = f.Spawn(kind, id, new Vector3(60f, 0f, 0f));
        f.Hub.GameStarted();
        animal.MakeDead(byAnimal);
        // The second death and the late hit must add nothing: expected holds at most one entry, so
        // a repeated report would fail the comparison.
        animal.MakeDead(byAnimal);
        animal.ApplyDamage(500f, "body");
        Assert.Equal(expected, f.Stage.Kills);
        Assert.Equal(AnimalState.dead, animal.animalState);
        Assert.Equal("Untagged", animal.GameObject.Tag);
        Assert.All(animal.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        // 8.2 s is 246 steps of the fixture's 1/30 s frame, by which time the body must have been
        // removed.
        f.Run(8.2f);
        Assert.True(animal.GameObject.IsDestroyed);
    }

    [Fact]
    public void FriendShotThroughItsHitZone_ReportsKillByThePlayer_WithoutABadge()
    {
        using var f = new AnimalFixture();
        var zebra = f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(60f, 0f, 0f));
        f.Hub.GameStarted();
        var body = zebra.Transform.Find("HitBody")!.GameObject.GetComponent<AnimalPartDetector>()!;
        body.ApplyDamage(40f);
        // 100 - 40 = 60, so the body zone passes damage on unscaled. The next hit of 60 brings
        // health to exactly zero, which has to count as dead.
        Assert.Equal(60f, zebra.health);
        Assert.Empty(f.Stage.Kills);
        body.ApplyDamage(60f);
        Assert.Equal(new[] { 10 }, f.Stage.Kills);
        Assert.Empty(f.Stage.Badges); // badges are for predators only
    }

    [Fact]
    public void LionHits_ShowTheZoneBadge_AndAHeadKillCountsTheHeadShotAchievement()
    {
        using var f = new AnimalFixture();
        var achievements = new Engine.Core.GameObject(f.World, "Achievements").AddComponent<Game.Retention.AchievementsManager>();
        var tasks = new Engine.Core.GameObject(f.World, "Tasks").AddComponent<Game.Retention.DailyTaskManager>();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(60f, 0f, 0f));
        f.Hub.GameStarted();
        var head = lion.Transform.Find("HitHead")!.GameObject.GetComponent<AnimalPartDetector>()!;
        // This hit goes straight to the controller with a zone name, while the next one goes
        // through the head's detector, which supplies its own partName. Both routes must show a
        // badge, in the order of the hits.
        lion.ApplyDamage(30f, "body");
        head.ApplyDamage(100f);
        Assert.Equal(new[] { "body", "Head" }, f.Stage.Badges);
        Assert.Equal(new[] { 3 }, f.Stage.Kills);
        Assert.All(achievements.getAllModelsWithType(9), a => Assert.Equal(1, a.currentStep));
        Assert.All(achievements.getAllModelsWithType(1), a => Assert.Equal(1, a.currentStep));
        // Assert.All passes on an empty list, so this line is what proves that models of type 9
        // exist.
        Assert.NotEmpty(achievements.getAllModelsWithType(9));
        Assert.Equal(1, tasks.getCurrentDayModel()!.getModelWithType(3)!.currentStep);
    }

    [Fact]
    public void Damage_IsIgnored_AfterTheStageIsOver()
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(60f, 0f, 0f));
        f.Hub.GameStarted();
        f.Hub.GameOver();
        lion.ApplyDamage(500f, "Head");
        Assert.Equal(100f, lion.health);
        Assert.Empty(f.Stage.Kills);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void Death_FreesTheSpawnSlot_OnlyWhenTheAnimalTookOne(int slot, bool freed)
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(60f, 0f, 0f), pathIndex: slot);
        f.Hub.GameStarted();
        lion.ApplyDamage(1000f, "body");
        // For slot 2 the stage gets (2, 3): the slot and the same kind number a lion kill reports.
        // A slot of -1, the default in Spawn, means the animal took none.
        Assert.Equal(freed ? new[] { (slot, 3) } : Array.Empty<(int, int)>(), f.Stage.FreedSlots);
    }

    [Fact]
    public void HuntingLionDies_TheFriendIsSafeAndFreeToRun()
    {
        using var f = new AnimalFixture();
        // The far corner puts the player about 396 m from the lion but still on the 600 m surface,
        // which leaves the zebra 15 m away as the near target.
        f.Player.Transform.Position = new Vector3(-280f, 0f, -280f);
        var lion = f.Spawn(AnimalKind.Lion, "1_1_4", Vector3.Zero);
        var zebra = f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(15f, 0f, 0f));
        f.Hub.GameStarted();
        Assert.True(f.RunUntil(() => zebra.thisAnimalPointed, 40f));
        lion.ApplyDamage(1000f, "body");
        // No frame runs between the lion's death and these checks, so ApplyDamage itself must
        // release the zebra and report it safe.
        Assert.Equal(1, f.Stage.Safe);
        Assert.False(zebra.thisAnimalPointed);
        Assert.True(zebra.isAlerted);
        Assert.Equal(new[] { 3 }, f.Stage.Kills);
    }
}
