using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>The messages the pieces of the player rig and its first-person kit send one another.</summary>
public static class PlayerMessages
{
    // The ammunition bridge to the kit's gun holder.
    public static readonly Message<int[]> SetAmmos = new("setAmmosJS");
    public static readonly Message<int> AddAmmos = new("addAmmosJS");
    public static readonly Message<int[]> SetDefaultGuns = new("setDefaultGunsJS");
    public static readonly Message<int[]> SetGunSpecs = new("setGunSpecsJS");

    // The gun holder to a gun.
    public static readonly Message FirePressed = new("firepressed");
    public static readonly Message SelectWeapon = new("selectWeapon");
    public static readonly Message DeselectWeapon = new("deselectWeapon");

    // A gun to its own animation.
    public static readonly Message TakeIn = new("takeIn");
    public static readonly Message TakeOut = new("takeOut");
    public static readonly Message Fire = new("Fire");
    public static readonly Message<float> Reloading = new("Reloading");

    // The keyboard weapon viewer to the weapon it shows.
    public static readonly Message ViewerTakeIn = new("TakeIn");
    public static readonly Message ViewerTakeOut = new("TakeOut");

    // The motor to its own object.
    public static readonly Message OnFall = new("OnFall");
    public static readonly Message OnLand = new("OnLand");
    public static readonly Message OnJump = new("OnJump");
    public static readonly Message OnExternalVelocity = new("OnExternalVelocity");
    // The ladder climber to the motor.
    public static readonly Message OnLadder = new("OnLadder");
    public static readonly Message<System.Numerics.Vector3> OffLadder = new("OffLadder");

    public static readonly Message<bool> SetChangePosition = new("setChangePosition");
    /// <summary>A launcher of the rig fires (the launchers come with the enemies).</summary>
    public static readonly Message Shoot = new("Shoot");
    /// <summary>A player's bullet landed on a creature or a target (sent to the shooter's rig): true when it killed.</summary>
    public static readonly Message<bool> ShotLanded = new("ShotLanded");
    /// <summary>A rocket's bullet ends its projectile.</summary>
    public static readonly Message Kill = new("Kill");
}
