/*
 * Checks that the registered animal templates are complete, and that a placed animal reads its
 * model id and dies as it should. AnimalFixture supplies the world. The template test instantiates
 * directly and inspects the result before any frame is run, while the others go through Spawn,
 * which sets the animal's meta and steps one frame.
 */
using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Tests.Animals;

public class AnimalTemplateTests
{
    [Theory]
    [InlineData("AnimalModels/Lion", "Animal", "1_1_2")]
    [InlineData("AnimalModels/Zebra", "AnimalFriend", "2_2_1")]
    [InlineData("AnimalModels/Gazelle", "AnimalFriend", "3_2_1")]
    [InlineData("AnimalModels/Buffalo", "AnimalFriend", "4_2_1")]
    public void Template_IsAWholeAnimal_WithHeadAndBodyZonesAgentAnimatorAndSounds(string path, string tag, string id)
    {
        using var f = new AnimalFixture();
        var go = f.World.Instantiate(f.World.Resources.LoadTemplate(path)!, new Vector3(30f, 0f, 30f), Quaternion.Identity);
        var animal = go.GetComponent<AnimalController>()!;
        Assert.Equal(tag, go.Tag);
        Assert.Equal(id, animal.refModelMeta.modelMetaId);
        // The prefab name is the path without its folder: "AnimalModels/Lion" gives "Lion".
        Assert.Equal(path["AnimalModels/".Length..], animal.refModelMeta.prefabName);
        Assert.NotNull(go.GetComponent<NavMeshAgent>());
        Assert.NotEmpty(animal.deadClips);
        Assert.NotEmpty(animal.hitSound);
        Assert.NotEmpty(animal.idleSound);

        var zones = go.GetComponentsInChildren<AnimalPartDetector>();
        // Compares order and letter case as well: "body" comes first, in lower case, then "Head".
        Assert.Equal(new[] { "body", "Head" }, zones.Select(z => z.partName));
        Assert.All(zones, z =>
        {
            Assert.Same(animal, z.animalController);
            Assert.Equal("Parts", z.GameObject.Tag);
            Assert.NotNull(z.GetComponent<Collider>());
        });

        var animator = go.GetComponent<Animator>()!;
        // The controller must drive this same animator: its flags are read back at once, with no
        // frame between.
        animal.animationCtrl!.PlayRunning();
        Assert.True(animator.GetBool("Run"));
        animal.animationCtrl.PlayEat();
        Assert.True(animator.GetBool("Eat"));
        Assert.Equal(new[] { "Idle", "Walk", "Run", "Attack", "Bite", "Eat", "Hit", "Die" }, animator.Controller!.States.Select(s => s.Name));
    }

    [Fact]
    public void LionHitAndKilledInOneFrame_RollsOntoItsSide_AndStaysDown()
    {
        using var f = new AnimalFixture();
        var lion = f.Spawn(AnimalKind.Lion, "1_1_2", new Vector3(60f, 0f, 0f));
        f.Hub.GameStarted();
        lion.ApplyDamage(30f, "body");   // a flinch is due...
        lion.ApplyDamage(100f, "Head");  // ...but the animal dies in the same frame
        // Two seconds are 60 frames, time for the fall to finish and for a leftover flinch to show
        // itself by replacing "Die".
        f.Run(2f);
        var animator = lion.GetComponent<Animator>()!;
        Assert.Equal("Die", animator.CurrentStateName);
        var roll = MathUtil.ToEuler(lion.Transform.Find("Body")!.LocalRotation);
        // About 90 degrees is lying flat; the absolute value accepts either side.
        Assert.InRange(MathF.Abs(roll.Z), 80f, 100f);
        // Rolling alone would leave the body hanging at standing height, so it must also have sunk
        // below 70% of the hip height.
        Assert.True(lion.Transform.Find("Body")!.LocalPosition.Y < AnimalLook.Lion.HipHeight * 0.7f);
    }

    // The model id's three parts: animal, type, behaviour. A part that is missing or unreadable keeps the value the
    // animal had (1 for each) and says so in the log each time the id is read: when placed and again at its start.
    [Theory]
    [InlineData("5_2_3", 5, 2, 3, 0)]
    [InlineData("5_2", 5, 2, 1, 2)]
    [InlineData("x_2_3", 1, 2, 3, 2)]
    [InlineData("5__3", 5, 1, 3, 2)]
    [InlineData("5_2_3_9", 5, 2, 3, 0)]
    [InlineData("", 1, 1, 1, 6)]
    public void ModelId_IsReadPartByPart_AndAnUnreadablePartKeepsItsValue(string id, int animal, int type, int behaviour, int lines)
    {
        using var f = new AnimalFixture();
        // Counted beforehand so that only lines logged by Spawn are compared.
        int before = f.World.Log.Recent.Count(l => l.Contains("no readable part", StringComparison.Ordinal));
        // Spawn has the id read twice, in setInitials and in the first frame. So "5_2", with one
        // part missing, logs 2 lines, and an empty id, with three, logs 6. A fourth part, as in
        // "5_2_3_9", is ignored without a line.
        var lion = f.Spawn(AnimalKind.Lion, id, new Vector3(30f, 0f, 30f));
        Assert.Equal((animal, type, behaviour), (lion.animalID, lion.typeId, lion.behaviourId));
        Assert.Equal(lines, f.World.Log.Recent.Count(l => l.Contains("no readable part", StringComparison.Ordinal)) - before);
    }
}
