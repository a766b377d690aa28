/*
 * Constant tag strings shared by scene lookups and tag comparisons, which match only objects
 * carrying the same text.
 */
namespace Veldtfire.Game.Player;

/// <summary>Tags and message names the player rig, its guns and its bullets use.</summary>
public static class PlayerTags
{
    public const string Player = "Player";
    public const string LookObject = "LookObject";
    /// <summary>
    /// PlayerView.IsShown looks this up and returns true when no object carries it.
    /// </summary>
    public const string MainCamera = "MainCamera";
    public const string WeaponManager = "WeaponManager";
    public const string UIController = "UIController";
    public const string Enemy = "Enemy";
    /// <summary>
    /// In SlowMotionEffect.IsLastKill, another living animal with this tag prevents the kill
    /// follow.
    /// </summary>
    public const string Animal = "Animal";
    public const string AnimalFriend = "AnimalFriend";
    public const string Parts = "Parts";
    public const string Particle = "Particle";
    public const string Bullet = "Bullet";
    public const string Untagged = "Untagged";
    public const string PickUp = "PickUp";
    public const string Obstacle = "Obstacle";
    public const string Ladder = "Ladder";
}
