namespace Veldtfire.Game.Player;

/// <summary>The kind of a projectile, which picks its damage rule.</summary>
public enum BulletType
{
    Pistol = 0,
    MachineGun = 1,
    Sniper = 2,
    RPG = 3,
    None = 4,
    EnemyTankBullet = 5,
    ShotGun = 6,
    Gernade = 7,
}
