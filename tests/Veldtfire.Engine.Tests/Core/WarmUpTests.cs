using System.Runtime;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

/// <summary>
/// What the warm-up compiles ahead, seen through the methods the calling thread then compiles itself. Each test
/// uses structs of its own: another generic argument would find the shared code already compiled by other tests.
/// </summary>
public class WarmUpTests
{
    private struct Sample { public int V; }

    private struct Knock { public float Force; }

    // Calls what precompiled code cannot hold: an outside library's generic over this assembly's struct, a
    // generic method of its own over it, and, a call down, the list's growing.
    private static class Caller
    {
        public static int Run()
        {
            var list = new List<Sample>(1) { new Sample { V = 3 } };
            list.Add(new Sample { V = 4 });
            return First(list).V + list.Count;
        }

        private static T First<T>(List<T> list) => list[0];
    }

    private sealed class Door : Component
    {
        public float Felt;
        public void Open() { }
        public void Knocked(Knock k) => Felt += k.Force;
    }

    [Fact]
    public void Callees_CompilesTheGenericInstancesCalled_AndTheirOwnCalls_SoTheFirstCallCompilesNothing()
    {
        WarmUp.Methods(typeof(Caller));
        WarmUp.Callees(typeof(Caller));

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int got = Caller.Run();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(5, got);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void MessageReceivers_CompileTheAdapterOfAStructArgument_SoTheFirstMessageCompilesNothing()
    {
        using var world = TestWorld.Create();
        var door = new GameObject(world, "door").AddComponent<Door>();
        object knock = new Knock { Force = 2f };
        door.GameObject.SendMessage("Open"); // the message path itself, shared by every receiver
        WarmUp.Methods(typeof(Door));
        WarmUp.MessageReceivers(typeof(Door), ["Knocked"]);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        door.GameObject.SendMessage("Knocked", knock);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(2f, door.Felt);
        Assert.Equal(0, compiled);
    }

    private sealed class Dot : Component { }

    [Fact]
    public void DefaultComparer_IsMadeAhead_SoAListsFirstSearchAndRemovalAllocateNothing()
    {
        using var world = TestWorld.Create();
        var a = new GameObject(world, "a").AddComponent<Dot>();
        var b = new GameObject(world, "b").AddComponent<Dot>();
        var list = new List<Dot> { a, b };
        var other = new Thread(() => WarmUp.DefaultComparer(typeof(Dot))); // made where the stage's warm-up makes it
        other.Start();
        other.Join();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool found = list.Contains(b);
        bool removed = list.Remove(a);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(found && removed);
        Assert.Same(b, Assert.Single(list));
        Assert.Equal(0, bytes);
    }
}
