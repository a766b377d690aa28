using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The "first one created stays" rule of the long-lived managers placed in scenes: the first instance in a
/// world sets the type's created flag and makes its object survive scene loads; a later copy destroys its own
/// object. The flag lives in the world's store, so every world (and test) starts fresh.
/// </summary>
public static class FirstInstance
{
    /// <summary>The world-store flag that records an instance of <paramref name="type"/> was created.</summary>
    public static string FlagOf(Type type) => type.FullName + ".isCreated";

    /// <summary>True once an instance of <paramref name="type"/> was created in <paramref name="world"/>.</summary>
    public static bool IsCreated(World world, Type type) => world.Store.GetFlag(FlagOf(type));

    /// <summary>
    /// Claims the created flag for <paramref name="component"/>'s type. True for the first instance (its root
    /// object now survives scene loads); false for a later one, whose object is queued for destruction.
    /// </summary>
    public static bool Claim(Component component)
    {
        var world = component.World;
        var flag = FlagOf(component.GetType());
        if (world.Store.GetFlag(flag))
        {
            world.Destroy(component.GameObject);
            return false;
        }
        world.Store.SetFlag(flag, true);
        component.Transform.Root.GameObject.SurvivesSceneLoads = true;
        return true;
    }
}
