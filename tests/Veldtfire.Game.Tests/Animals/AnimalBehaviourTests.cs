/*
 * Checks how animals choose between resting, fleeing, chasing, biting and hunting each other. Each
 * test spawns animals from an id string in an AnimalFixture, sends GameStarted through its Hub,
 * then raises alerts and runs the world for a time or until a condition holds. Results are read
 * from the animals' own state and from the Stage, which records bites, kills and catches. The
 * third part of the id selects the behaviour, and with it whether the animal may follow the player
 * or other animals. Tests that must keep the player out of it move the player to a far corner
 * first.
 */
using System.Numerics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using static Veldtfire.Game.Animals.CommonAnimalModel;

namespace Veldtfire.Game.Tests.Animals;

public class AnimalBehaviourTests
{
    [Theory]
    [InlineData("1_1_1", AnimalBehaviour.simple, false, false)]
    [InlineData("1_1_2", AnimalBehaviour.attackOnPlayer, true, false)]
    [InlineData("1_1_3", AnimalBehaviour.bothAttacking, true, true)]
    [InlineData("1_1_4", AnimalBehaviour.attackOnAnimalsOnly, false, true)]
    [InlineData("1_1_9", AnimalBehaviour.simple, true, false)] // unknown id: the initial values stay
    public void SetInitials_AppliesTheBehaviourTable_ForEachBehaviourId(string id, AnimalBehaviour behaviour, bool player, bool animal)
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, id, new Vector3(50f, 0f, 0f));
        Assert.Equal((behaviour, player, animal), (lion.animalBehaviour, lion.canFollowPlayer, lion.canFollowAnimal));
        Assert.Equal((1, 1), (lion.animalID, lion.typeId));
    }

    [Fact]
    public void SimpleFriend_NeverChasesOrBites_EvenWhenAlertedNextToThePlayer()
    {
        using var f = new AnimalFixture();
        var zebra = f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(8f, 0f, 0f));
        f.Hub.GameStarted();
        bool attacked = false;
        for (int i = 0; i < 5; i++)
        {
            f.Hub.BulletFired();
            // The |= operator evaluates its right side each time, so every round runs its wait of
            // up to 5 s even after an attack was seen.
            attacked |= f.RunUntil(() => zebra.animalState == AnimalState.attacking, 5f);
        }
        Assert.False(attacked);
        Assert.False(zebra.isfollowingPlayer);
        Assert.Empty(f.Stage.BiteTimes);
        Assert.True(zebra.isAlerted);
        Assert.True(AnimalController.FlatDistance(zebra.Transform.Position, Vector3.Zero) > 30f, "an alerted friend runs off");
    }

    /// <summary>
    /// At 20 m the lion is inside a bite distance of 23 and attacks where it stands, but outside
    /// one of 17, so it has to run closer.
    /// </summary>
    [Theory]
    [InlineData("1_1_2", AnimalState.attacking, false)] // bite distance 23: already close enough
    [InlineData("1_1_3", AnimalState.running, true)]    // also hunts animals: closes in to 17 first
    public void AlertedLion_TwentyMetresAway_BitesOrChasesByItsBiteDistance(string id, AnimalState expected, bool moves)
    {
        using var f = new AnimalFixture();
        var start = new Vector3(20f, 0f, 0f);
        var lion = f.Spawn(AnimalKind.Lion, id, start);
        f.Hub.GameStarted();
        lion.Alerted();
        // One step is enough for the alerted lion to pick its state; the run below then shows
        // whether it really moves.
        f.World.Step(AnimalFixture.Frame);
        Assert.Equal(expected, lion.animalState);
        Assert.True(lion.isfollowingPlayer);
        f.Run(0.3f);
        Assert.Equal(moves, AnimalController.FlatDistance(lion.Transform.Position, start) > 1f);
    }

    [Fact]
    public void Bites_ComeAtMostEveryThreeAndAHalfSeconds_For22Each()
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(10f, 0f, 0f));
        f.Hub.GameStarted();
        float started = f.World.Time.Time;
        lion.Alerted();
        f.Run(12f);
        // Bites fall at about 3.5, 7 and 10.5 s; a fourth would come at about 14 s, after the run
        // ends.
        Assert.Equal(3, f.Stage.BiteTimes.Count);
        Assert.All(f.Stage.BiteDamage, d => Assert.Equal(22f, d));
        // The first bite waits out a full interval too, counted from the alert.
        Assert.True(f.Stage.BiteTimes[0] - started > 3.5f);
        // The extra 0.1 s leaves room for a bite landing on the first frame after the interval is
        // up.
        for (int i = 1; i < f.Stage.BiteTimes.Count; i++)
            Assert.InRange(f.Stage.BiteTimes[i] - f.Stage.BiteTimes[i - 1], 3.5f, 3.6f);
    }

    [Fact]
    public void AfterGameRetried_TheNextBiteWaitsFiveSecondsLonger()
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(10f, 0f, 0f));
        f.Hub.GameStarted();
        lion.Alerted();
        Assert.True(f.RunUntil(() => f.Stage.BiteTimes.Count == 1, 5f));
        f.Hub.GameOver();
        f.Run(1f);
        Assert.Single(f.Stage.BiteTimes); // no bites while the stage is over
        f.Hub.GameRetried();
        Assert.True(f.RunUntil(() => f.Stage.BiteTimes.Count == 2, 12f));
        // The usual 3.5 s plus 5 s, measured from the last bite, so the second spent in game over
        // is part of the 8.5 s and not added to it.
        Assert.InRange(f.Stage.BiteTimes[1] - f.Stage.BiteTimes[0], 8.5f, 8.6f);
    }

    [Theory]
    [InlineData("1_1_3", true, false)]  // follows the player: the friend-hunting rules never run
    [InlineData("1_1_4", true, true)]
    [InlineData("1_1_4", false, false)] // alone in the scene: no prey search
    public void PredatorHuntsAFriend_OnlyWhenItHuntsAnimalsOnly_AndHasCompany(string id, bool withFriend, bool hunts)
    {
        using var f = new AnimalFixture();
        // About 396 m from the lion at the origin, so the player cannot set off an alert and
        // distract it from prey.
        f.Player.Transform.Position = new Vector3(-280f, 0f, -280f); // far beyond the 140 m alert range
        var lion = f.Spawn(AnimalKind.Lion, id, new Vector3(0f, 0f, 0f));
        if (withFriend) f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(15f, 0f, 0f));
        f.Hub.GameStarted();
        f.Run(16f);
        Assert.Equal(hunts, f.Stage.Pointed > 0);
        // The pointed flag is cleared once the prey is dead, so a kill counts as proof of a hunt
        // as well.
        Assert.Equal(hunts, lion.isOtherAnimalPointed || f.Stage.Kills.Count > 0);
    }

    [Fact]
    public void LionThatCatchesAFriend_HoldsItStill_AndKillsItAfterItsAttackTime()
    {
        using var f = new AnimalFixture();
        f.Player.Transform.Position = new Vector3(-280f, 0f, -280f);
        // Sets the attack time to a known 2 s, so the checks can fall before and after the kill.
        var lion = f.Spawn(AnimalKind.Lion, "1_1_4", Vector3.Zero, edit: m => m.attackTime = 2f);
        var zebra = f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(15f, 0f, 0f));
        f.Hub.GameStarted();
        Assert.True(f.RunUntil(() => zebra.thisAnimalPointed, 40f), "the lion catches the zebra");
        var held = zebra.Transform.Position;
        f.Hub.BulletFired(); // a held friend ignores alerts
        // One second is less than the attack time, so the zebra is still alive and held when its
        // position is compared.
        f.Run(1f);
        Assert.False(zebra.isAlerted);
        Assert.Equal(held, zebra.Transform.Position);
        Assert.True(f.RunUntil(() => zebra.animalState == AnimalState.dead, 3f));
        Assert.Equal(new[] { 11 }, f.Stage.Kills);
        // The whole hunt reports a single catch, and the lion then lets go of its target and
        // returns to idle.
        Assert.Equal(1, f.Stage.Pointed);
        Assert.Equal(AnimalState.idle, lion.animalState);
        Assert.False(lion.isOtherAnimalPointed);
    }

    [Fact]
    public void HeldFriend_StaysStillAndIgnoresAlerts()
    {
        using var f = new AnimalFixture();
        var zebra = f.Spawn(AnimalKind.Zebra, "2_2_1", new Vector3(40f, 0f, 0f));
        f.Hub.GameStarted();
        // Puts the zebra in the held state directly, with no predator in the scene, so its
        // stillness cannot depend on one being there.
        zebra.animalTargetted();
        var at = zebra.Transform.Position;
        // Six seconds with three shots: an animal that was not held would have been alerted by the
        // first.
        for (int i = 0; i < 3; i++) { f.Hub.BulletFired(); f.Run(2f); }
        Assert.False(zebra.isAlerted);
        Assert.Equal(AnimalState.idle, zebra.animalState);
        Assert.Equal(at, zebra.Transform.Position);
    }

    [Fact]
    public void WanderingFriend_RestsThenWalksToAPointMoreThanThirtyMetresAway()
    {
        using var f = new AnimalFixture();
        // Keeps the player out of alert range, so the gazelle wanders instead of fleeing.
        f.Player.Transform.Position = new Vector3(-280f, 0f, -280f);
        var gazelle = f.Spawn(AnimalKind.Gazelle, "3_2_1", new Vector3(0f, 0f, 0f));
        f.Hub.GameStarted();
        f.World.Step(AnimalFixture.Frame);
        Assert.Equal(AnimalState.idle, gazelle.animalState); // already at its first destination
        // The rest lasts stayTime, so the limit is taken from the animal itself, with 1 s to
        // spare.
        Assert.True(f.RunUntil(() => gazelle.animalState == AnimalState.walking, gazelle.stayTime + 1f));
        // The gazelle rested at the origin, so this measures the length of the new walk.
        Assert.True(AnimalController.FlatDistance(gazelle.DestinationPos, Vector3.Zero) > 30f);
        Assert.Equal(gazelle.DestinationPos, gazelle.randDestinationPos);
    }
}
