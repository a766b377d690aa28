/*
 * Sends messages to components by method name, or through declared Message values, and checks who
 * receives them, with which argument and at what allocation cost. Tree builds a root, mid and leaf
 * chain with a recording Receiver on each, and the tests that use it read the Got lists in that
 * order. The allocation tests first run the path they measure, then compare two readings of the
 * thread's allocated bytes, so any extra work placed between the readings counts against them. The
 * world that Tree returns is disposed by the caller.
 */
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class MessagingTests
{
    private class Receiver : Component
    {
        /// <summary>
        /// One string is added per delivered call, so the count tells how often a receiver was
        /// reached and the last entry shows the newest argument.
        /// </summary>
        public List<string> Got = new();
        public void Hit() => Got.Add("Hit");
        public void Damage(float amount) => Got.Add($"Damage {amount}");
        private void Secret(string word) => Got.Add($"Secret {word}");
    }

    /// <summary>
    /// Declares no methods, so an object can carry a component and still have no taker for a
    /// message.
    /// </summary>
    private class Other : Component { }

    /// <summary>
    /// The array runs root, mid, leaf, so r[0] is the top and r[2] the bottom; the expected counts
    /// in the tests depend on that order.
    /// </summary>
    private static (World, GameObject root, GameObject mid, GameObject leaf, Receiver[] r) Tree()
    {
        var world = TestWorld.Create();
        var root = new GameObject(world, "root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var rs = new[] { root.AddComponent<Receiver>(), mid.AddComponent<Receiver>(), leaf.AddComponent<Receiver>() };
        return (world, root, mid, leaf, rs);
    }

    [Fact]
    public void MessageWithoutReceiver_DoesNothing()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "lonely");
        go.AddComponent<Other>();
        go.SendMessage("NoSuchMethod");
        go.SendMessage("NoSuchMethod", 3);
        // Receiver has a Hit method, but this object carries only Other, so the broadcast finds
        // nobody and must leave the log empty as well.
        go.BroadcastMessage("Hit");
        Assert.Empty(world.Log.Recent);
    }

    [Fact]
    public void Messages_ReachTheRightObjects_WithAndWithoutArgument()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        mid.SendMessage("Hit");
        // A plain send stays on its own object: neither the parent nor the child hears it.
        Assert.Equal(new[] { 0, 1, 0 }, r.Select(x => x.Got.Count));

        mid.BroadcastMessage("Damage", 2.5f); // mid and everything below it
        Assert.Equal("Damage 2.5", leaf.GetComponent<Receiver>()!.Got[^1]);
        // Root is above mid, so neither the send nor the downward broadcast may have touched it.
        Assert.Empty(r[0].Got);

        leaf.SendMessageUpwards("Secret", "up"); // private methods are found too
        // All three record it, which shows that an upward send includes the object it starts from.
        Assert.All(r, x => Assert.Equal("Secret up", x.Got[^1]));
    }

    [Fact]
    public void Broadcast_SkipsInactiveObjects()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        leaf.SetActive(false);
        root.BroadcastMessage("Hit");
        Assert.Equal(new[] { 1, 1, 0 }, r.Select(x => x.Got.Count));
    }

    private static readonly Message Hit = new("Hit");
    private static readonly Message<float> Damage = new("Damage");
    /// <summary>
    /// Shares the name of the float message but carries an int, so the name finds Receiver.Damage
    /// while the argument type does not fit.
    /// </summary>
    private static readonly Message<int> DamageAsWhole = new("Damage");

    [Fact]
    public void DeclaredMessages_Deliver_AndAnArgumentTheReceiverCannotTake_IsRefusedAsAnError()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        root.BroadcastMessage(Hit);
        leaf.SendMessage(Damage, 4f);
        // The broadcast from root reaches the leaf first, then the direct send adds the second
        // entry.
        Assert.Equal(new[] { "Hit", "Damage 4" }, r[2].Got);
        Assert.Equal(0, world.Log.ErrorCount);

        leaf.SendMessage(DamageAsWhole, 4); // an int is no float to the receiver
        // The refused send adds no entry, so the count stays at two; the failure shows up in the
        // world's log and not as an exception.
        Assert.Equal(2, r[2].Got.Count);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Contains("Damage", world.Log.RecentErrors.Single());
    }

    private sealed class Counter : Component
    {
        public long sum;
        public int flags;
        public float damage;
        public void Count(int n) => sum += n;
        public void Flag(bool on) { if (on) flags++; }
        public void Hurt(float amount) => damage += amount;
    }

    private static readonly Message<int> CountMessage = new("Count");
    private static readonly Message<bool> FlagMessage = new("Flag");
    private static readonly Message<float> HurtMessage = new("Hurt");

    [Fact]
    public void DeclaredMessagesWithSmallNumbersFlagsAndRecurringAmounts_ArriveIntact_AndAllocateNothing()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "target");
        var c = go.AddComponent<Counter>();
        // First sends: the receivers are bound, the amounts' boxes made.
        go.SendMessage(CountMessage, 1);
        go.SendMessage(FlagMessage, true);
        go.SendMessage(HurtMessage, 12.5f);
        go.SendMessage(HurtMessage, 40f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            go.SendMessage(CountMessage, i % 10);
            go.SendMessage(FlagMessage, i % 2 == 0);
            go.SendMessage(HurtMessage, i % 2 == 0 ? 12.5f : 40f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first send gave 1; the loop sends 0 to 9 ten times over, 45 each round, so 450 more.
        Assert.Equal(1 + 450, c.sum);
        // One flag from the first send, then one for each of the 50 even values of i.
        Assert.Equal(1 + 50, c.flags);
        // 52.5 is the first 12.5 plus 40; each amount then comes 50 times, 2677.5 in all. Every
        // partial sum is a multiple of one half, which a float holds exactly, so no tolerance is
        // needed.
        Assert.Equal(52.5f + 50 * 12.5f + 50 * 40f, c.damage);

        // Numbers outside the shared boxes still arrive as sent.
        go.SendMessage(CountMessage, 1_000_000);
        go.SendMessage(CountMessage, -5000);
        // NaN goes last because adding it turns damage into NaN for good.
        go.SendMessage(HurtMessage, float.NaN);
        Assert.Equal(451 + 1_000_000 - 5000, c.sum);
        Assert.True(float.IsNaN(c.damage));
    }

    [Fact]
    public void EnteringAWorld_MakesItCurrentUntilDisposed_AndAllocatesNothing()
    {
        using var a = TestWorld.Create();
        using var b = TestWorld.Create();
        using (a.Enter())
        {
            Assert.Same(a, World.Current);
            using (b.Enter()) Assert.Same(b, World.Current);
            // Leaving the inner scope brings back the world entered before it, not an empty state.
            Assert.Same(a, World.Current);
        }
        // The nested scopes above have already run Enter and its disposal once, so one-time costs
        // fall outside the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            using (a.Enter()) { }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
