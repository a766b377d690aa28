/*
 * Keeps one set of synthesised combat clips per world: Of looks up a Holder in the world's store,
 * fills it on the first call and returns the same set afterwards.
 */
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Art;

/// <summary>The fighting's sounds, synthesised once per world and shared by every template that plays them.</summary>
public sealed class WarSoundSet
{
    /// <summary>
    /// Filled in by Of; a set constructed directly would have null clips here.
    /// </summary>
    public AudioClip Explosion = null!, RocketLaunch = null!, RifleShot = null!, MachineGun = null!, Rotor = null!, TankEngine = null!, DeathCry = null!;
    public AudioClip[] Shouts = Array.Empty<AudioClip>();

    private sealed class Holder { public WarSoundSet? Set; }

    public static WarSoundSet Of(World world)
    {
        var holder = world.Store.State<Holder>();
        // Synthesis runs only while Set is null, so later callers pay just for the lookup.
        return holder.Set ??= new WarSoundSet
        {
            Explosion = WarSounds.Explosion(), RocketLaunch = WarSounds.RocketLaunch(), RifleShot = WarSounds.RifleShot(),
            MachineGun = WarSounds.MachineGun(), Rotor = WarSounds.Rotor(), TankEngine = WarSounds.TankEngine(),
            DeathCry = WarSounds.DeathCry(), Shouts = WarSounds.Shouts(),
        };
    }
}
