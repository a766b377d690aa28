/*
 * Checks how messages travel along a parent-child chain, sent either by method name or through
 * declared message objects. Tree builds a three-level chain with one Receiver on each level, and a
 * Receiver appends what it was sent to its own list, so the lists show who was reached and with
 * which argument. The world's log is the second witness: it stays empty for an unknown method and
 * gains one error for an argument of the wrong type.
 */
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class MessagingTests
{
    private class Receiver : Component
    {
        public List<string> Got = new();
        public void Hit() => Got.Add("Hit");
        public void Damage(float amount) => Got.Add($"Damage {amount}");
        private void Secret(string word) => Got.Add($"Secret {word}");
    }

    private class Other : Component { }

    /// <summary>
    /// The receivers come back in the order root, mid, leaf, so r[0] is the top of the chain. The
    /// caller takes over the world and has to dispose it.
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
        // A component without the named methods gives the lookup something to search that still
        // yields no match.
        go.AddComponent<Other>();
        go.SendMessage("NoSuchMethod");
        go.SendMessage("NoSuchMethod", 3);
        go.BroadcastMessage("Hit");
        Assert.Empty(world.Log.Recent);
    }

    [Fact]
    public void Messages_ReachTheRightObjects_WithAndWithoutArgument()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        mid.SendMessage("Hit");
        Assert.Equal(new[] { 0, 1, 0 }, r.Select(x => x.Got.Count));

        mid.BroadcastMessage("Damage", 2.5f); // mid and everything below it
        Assert.Equal("Damage 2.5", leaf.GetComponent<Receiver>()!.Got[^1]);
        Assert.Empty(r[0].Got);

        leaf.SendMessageUpwards("Secret", "up"); // private methods are found too
        Assert.All(r, x => Assert.Equal("Secret up", x.Got[^1]));
    }

    [Fact]
    public void Broadcast_SkipsInactiveObjects()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        // The receiver on the leaf stays attached, so a zero count for it comes from the inactive
        // state and not from a missing component.
        leaf.SetActive(false);
        root.BroadcastMessage("Hit");
        Assert.Equal(new[] { 1, 1, 0 }, r.Select(x => x.Got.Count));
    }

    private static readonly Message Hit = new("Hit");
    private static readonly Message<float> Damage = new("Damage");
    /// <summary>
    /// Shares its name with the float message above, so the two differ just in argument type.
    /// </summary>
    private static readonly Message<int> DamageAsWhole = new("Damage");

    [Fact]
    public void DeclaredMessages_Deliver_AndAnArgumentTheReceiverCannotTake_IsRefusedAsAnError()
    {
        var (world, root, mid, leaf, r) = Tree();
        using var _ = world;
        root.BroadcastMessage(Hit);
        leaf.SendMessage(Damage, 4f);
        Assert.Equal(new[] { "Hit", "Damage 4" }, r[2].Got);
        Assert.Equal(0, world.Log.ErrorCount);

        leaf.SendMessage(DamageAsWhole, 4); // an int is no float to the receiver
        // The count stays at two because the refused call never ran, and the refusal is logged
        // rather than thrown.
        Assert.Equal(2, r[2].Got.Count);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Contains("Damage", world.Log.RecentErrors.Single());
    }
}
