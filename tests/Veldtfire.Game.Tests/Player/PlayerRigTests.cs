/*
 * Checks the player rig's template against the paths, slots and tags that other code uses to find
 * its parts. The single test registers the rig in a bare world, instantiates it, steps one frame,
 * then compares lookups by path with what PlayerRig.Holder returns.
 */
using System.Numerics;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Xunit;

namespace Veldtfire.Game.Tests.Player;

public class PlayerRigTests
{
    [Fact]
    public void RigTemplate_HasTheGunPathsAndTagsTheStageLooksUp()
    {
        using var world = GameTestWorld.New();
        PlayerRig.Register(world);
        var rig = world.Instantiate(world.Resources.LoadTemplate(PlayerRig.RigName)!, Vector3.Zero, Quaternion.Identity);
        world.Step(1f / 30f);
        Assert.Equal(PlayerRig.RigName, rig.Name);
        string holder = "LookObject/Main Camera/Weapon Camera/WeaponManager/";
        // The second value is the position in allWeapons, so slot order is pinned along with the
        // names: the component found under "SniperRifle X" must be the very one at index 2.
        foreach (var (gun, id) in new[] { ("Deagle", 0), ("SniperRifle", 1), ("SniperRifle X", 2) })
        {
            var t = rig.Transform.Find(holder + gun);
            Assert.NotNull(t);
            Assert.Same(PlayerRig.Holder(rig)!.allWeapons[id], t!.GameObject.GetComponent<WeaponScript>());
        }
        // A gun finds its rig five levels up once it is taken in hand.
        PlayerRig.Holder(rig)!.setDefaultGuns(new[] { 2 });
        Assert.Same(rig, PlayerRig.Holder(rig)!.allWeapons[2].player);
        Assert.Equal(PlayerTags.Player, rig.Tag);
        Assert.Equal(PlayerTags.LookObject, rig.Transform.Find("LookObject")!.GameObject.Tag);
        Assert.Equal(PlayerTags.MainCamera, rig.Transform.Find("LookObject/Main Camera")!.GameObject.Tag);
        Assert.Equal(PlayerTags.WeaponManager, rig.Transform.Find("LookObject/Main Camera/Weapon Camera/WeaponManager")!.GameObject.Tag);
    }
}
