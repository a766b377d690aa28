/*
 * Game events are subscribed to through static members of EventManager but raised through a hub
 * component, and each world keeps its own subscribers. A subscription goes to the world that is
 * current when it is made, so the order in which worlds are created matters here. The last test
 * covers the hub's life across scenes, where the first one stays and later ones remove themselves.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class EventManagerTests
{
    [Fact]
    public void Raise_CallsSubscribersInOrder_AndNothingWithoutThem()
    {
        using var w = GameTestWorld.New();
        var hub = new GameObject(w, "hub").AddComponent<EventManager>();
        hub.GameStarted(); // no subscriber: nothing happens

        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        EventManager.gameStarted += a;
        EventManager.gameStarted += b;
        EventManager.gameOver -= a; // never added: no change
        hub.GameStarted();
        EventManager.gameStarted -= a;
        hub.GameStarted();
        hub.GameOver();
        // The first raise gives a and b, and the one after a is removed gives only b.
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void Events_ArePerWorld()
    {
        using var w1 = GameTestWorld.New();
        var hub1 = new GameObject(w1, "hub").AddComponent<EventManager>();
        int calls = 0;
        // Subscribed before w2 exists, so the handler belongs to w1. Only hub1 may reach it, even
        // though w2 is the newer world.
        EventManager.UIUpdate += () => calls++;
        using var w2 = GameTestWorld.New();
        var hub2 = new GameObject(w2, "hub").AddComponent<EventManager>();
        hub2.UpdateStoreUI();
        Assert.Equal(0, calls);
        hub1.UpdateStoreUI();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void SecondHub_InALaterScene_DestroysItself()
    {
        using var w = GameTestWorld.New();
        w.Scenes.Register("A", x => new GameObject(x, "hub").AddComponent<EventManager>());
        w.Scenes.Register("B", x => new GameObject(x, "hub").AddComponent<EventManager>());
        w.Scenes.LoadNow("A");
        var first = w.FindObjectOfType<EventManager>()!;
        w.Scenes.LoadNow("B");
        // The second hub is removed during a step, not at the moment its scene loads.
        w.Step(1f / 30f);
        Assert.Single(w.FindObjectsOfType<EventManager>());
        Assert.Same(first, GameController.Of(w).eventManager);
        Assert.False(first.IsDestroyed);
    }
}
