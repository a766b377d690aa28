namespace Veldtfire.Game.Economy;

/// <summary>A stage's gun override: the gun ids it forces (empty: the player's own unlocked guns) and their ammunition.</summary>
public sealed class Guns
{
    public int[] defaultGunsIds = { 0, 1 };
    public List<GunItem> gunItems = new();
}

/// <summary>Ammunition of one forced gun.</summary>
public sealed class GunItem
{
    public int gunId;
    public int clipSize = 10;
    public int totalAmmos = 10;
}
