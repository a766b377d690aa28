/*
 * Checks object lookup and scene loading on small hand-built worlds. Lookups are tried by path,
 * tag and type, then repeated after deactivating a parent and destroying an object. The scene
 * tests register builder callbacks by name and step the world, because a normal load, an additive
 * load and a destruction all take effect during later steps, while LoadNow acts at once.
 */
using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class FindAndSceneTests
{
    private class Marker : Component { }

    [Fact]
    public void Find_ByNameTagPathAndType_SkipsInactiveAndDestroyed()
    {
        using var world = TestWorld.Create();
        var a = new GameObject(world, "A") { Tag = "Enemy" };
        var b = a.CreateChild("B");
        var c = b.CreateChild("C");
        c.AddComponent<Marker>();
        var d = new GameObject(world, "D") { Tag = "Enemy" };

        Assert.Same(c, world.Find("A/B/C"));
        Assert.Same(c.Transform, a.Transform.Find("B/C"));
        // A path whose last part is missing gives null, not the nearest match B.
        Assert.Null(a.Transform.Find("B/X"));
        Assert.Equal(new[] { a, d }, world.FindAllWithTag("Enemy"));
        Assert.Same(c.GetComponent<Marker>(), world.FindObjectOfType<Marker>());
        Assert.Same(c.GetComponent<Marker>(), a.GetComponentInChildren<Marker>());
        Assert.Same(c.GetComponent<Marker>(), c.GetComponentInParent<Marker>());

        // Only B is switched off, yet C below it disappears from lookups too, because activity is
        // judged through the whole parent chain.
        b.SetActive(false);
        Assert.Null(world.Find("C"));
        Assert.Null(world.FindObjectOfType<Marker>());
        Assert.NotNull(world.FindObjectOfType<Marker>(includeInactive: true));

        world.Destroy(d);
        // Destruction is completed by the step, so the tag lookup is repeated only after it.
        world.Step(0.02f);
        Assert.Equal(new[] { a }, world.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void SceneLoad_KeepsObjectsThatSurvive_AndDropsTheRest()
    {
        using var world = TestWorld.Create();
        // Only the parent is marked to survive; its child carries no mark and is kept because it
        // belongs to the keeper.
        world.Scenes.Register("One", w => { new GameObject(w, "fromOne"); new GameObject(w, "keeper") { SurvivesSceneLoads = true }.CreateChild("keeperChild"); });
        world.Scenes.Register("Two", w => new GameObject(w, "fromTwo"));
        world.Scenes.LoadNow("One");
        Assert.Equal("One", world.Scenes.ActiveScene);

        world.Scenes.Load("Two");
        Assert.NotNull(world.Find("fromOne")); // the load happens at the end of the frame
        world.Step(0.02f);
        Assert.Equal("Two", world.Scenes.ActiveScene);
        Assert.Null(world.Find("fromOne"));
        Assert.NotNull(world.Find("keeper"));
        Assert.NotNull(world.Find("keeper/keeperChild"));
        Assert.NotNull(world.Find("fromTwo"));
        // Scene names are listed in the order of registration, not of loading.
        Assert.Equal(new[] { "One", "Two" }, world.Scenes.BuildIndex);
    }

    [Fact]
    public void AdditiveLoad_ProgressRisesToOne_AndAddsTheObjects()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register("Base", w => new GameObject(w, "base"));
        world.Scenes.Register("Extra", w => new GameObject(w, "extra"));
        world.Scenes.LoadNow("Base");
        var op = world.Scenes.LoadAdditive("Extra");
        var seen = new List<float>();
        // The cap of 20 steps turns a load that never finishes into a failed assertion instead of
        // a hang.
        while (!op.IsDone && seen.Count < 20)
        {
            world.Step(0.02f);
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count > 1, "progress should take a few frames");
        // Comparing the list with its sorted copy proves that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.NotNull(world.Find("base"));
        Assert.NotNull(world.Find("extra"));
        // An additive load brings in objects but leaves the active scene as it was.
        Assert.Equal("Base", world.Scenes.ActiveScene);
    }

    [Fact]
    public void UnknownScene_IsLoggedAndIgnored()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register("Only", w => new GameObject(w, "only"));
        world.Scenes.LoadNow("Only");
        world.Scenes.Load("Missing");
        world.Step(0.02f);
        Assert.Equal("Only", world.Scenes.ActiveScene);
        // The bad name reaches the log and nothing is thrown, so the log is the place to look for
        // a failed load.
        Assert.True(world.Log.Contains("Missing"));
    }
}
