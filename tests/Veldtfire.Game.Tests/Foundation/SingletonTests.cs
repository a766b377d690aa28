/*
 * Pins the lifetime of components fetched through a static Of(world). The first call in a world
 * yields an instance on a shared holder object, later calls return that same instance, and the
 * holder outlives scene loads. Each test builds and disposes its own world, so nothing carries
 * over between tests. The last test uses the controller as host for a coroutine with a completion
 * action.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class SingletonTests
{
    [Fact]
    public void Instance_IsCreatedOnce_OnTheSharedHolder_AndSurvivesSceneLoads()
    {
        using var world = GameTestWorld.New();
        world.Scenes.Register("A", w => new GameObject(w, "a"));
        world.Scenes.Register("B", w => new GameObject(w, "b"));
        world.Scenes.LoadNow("A");

        var gc = GameController.Of(world);
        var reader = MissionReader.Of(world);
        Assert.Same(gc, GameController.Of(world));
        Assert.Equal(SingletonManager.ObjectName, gc.GameObject.Name);
        Assert.Same(gc.GameObject, reader.GameObject);

        // The frame stepped after the load gives pending destruction time to finish, so a holder
        // lost with scene A would be noticed below.
        world.Scenes.LoadNow("B");
        world.Step(1f / 30f);
        Assert.False(gc.IsDestroyed);
        Assert.Same(gc, GameController.Of(world));
    }

    [Fact]
    public void Instance_IsCreatedAgain_AfterTheHolderWasDestroyed()
    {
        using var world = GameTestWorld.New();
        var first = GameController.Of(world);
        world.DestroyImmediate(first.GameObject);
        var second = GameController.Of(world);
        Assert.NotSame(first, second);
        Assert.False(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void Instances_ArePerWorld()
    {
        using var a = GameTestWorld.New();
        using var b = GameTestWorld.New();
        var ga = GameController.Of(a);
        var gb = GameController.Of(b);
        Assert.NotSame(ga, gb);
        Assert.Same(a, ga.World);
        Assert.Same(b, gb.World);
    }

    [Fact]
    public void ExecuteAfterRoutine_CallsTheActionWhenTheRoutineEnds()
    {
        using var world = GameTestWorld.New();
        var gc = GameController.Of(world);
        int calls = 0;
        gc.ExecuteAfterRoutine(Wait(), () => calls++);
        // Five frames fall short of the one-second wait and 45 in all go past it, so the action
        // must run once, at the routine's end.
        world.Run(5);
        Assert.Equal(0, calls);
        world.Run(40);
        Assert.Equal(1, calls);

        static System.Collections.IEnumerator Wait() { yield return new WaitForSeconds(1f); }
    }
}
