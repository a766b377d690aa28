using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>Aim settings of a gun: only whether the fire animation plays while aimed matters.</summary>
public sealed class AimVariables
{
    public bool playAnimation;
}

/// <summary>Bullet-gun settings and clip state. <c>clips</c> counts spare bullets, not magazines.</summary>
public sealed class MachineGun
{
    public Template? bullet;
    public GameObject? muzzleFlash;
    public AudioClip? fireSound, reloadSound;
    public PointLight? pointLight;
    public float fireRate = 0.05f;
    public int bulletsPerClip = 40;
    public int clips = 15;
    public int bulletsLeft;
    public float reloadTime = 1f;
    /// <summary>The click of a trigger pulled on an empty clip (optional).</summary>
    public AudioClip? dryFireSound;
    /// <summary>A bolt gun's bolt worked after each shot that leaves a round to chamber (optional).</summary>
    public AudioClip? boltSound;
    public float boltDelay = 0.45f;
    /// <summary>The report rolling back from afar, a moment after the shot (optional).</summary>
    public AudioClip? distantSound;
    public float distantDelay = 0.3f, distantVolume = 0.45f;
}

/// <summary>Shotgun settings and clip state.</summary>
public sealed class shotGun
{
    public Template? bullet;
    public int fractions = 5;
    public float fireRate = 1f;
    public float reloadTime = 2f;
    public AudioClip? fireSound, reloadSound;
    public int bulletsPerClip = 40;
    public int bulletsLeft;
    public int clips = 15;
    public ParticleEmitter? smoke;
}

/// <summary>Grenade-launcher settings; it has no clip, only <see cref="ammoCount"/>.</summary>
public sealed class GrenadeLauncher
{
    public Template? projectile;
    public AudioClip? fireSound, reloadSound;
    public float initialSpeed = 20f;
    public float shotDelay;
    public float waitBeforeReload = 0.5f;
    public float reloadTime = 0.5f;
    public int ammoCount = 20;
}

/// <summary>Knife settings.</summary>
public sealed class Knife
{
    public Template? bullet;
    public AudioClip? fireSound;
    public float fireRate = 0.5f;
    public float delayTime;
}

/// <summary>Camera kick per shot.</summary>
public sealed class cameraRecoil
{
    public float shakeAmount = 6f;
    public float smooth = 3f;
}

/// <summary>How far the gun lags behind the rig's movement.</summary>
public sealed class SmoothMov
{
    public float maxAmount = 0.5f;
    public float Smooth = 3f;
}
