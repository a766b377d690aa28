namespace Veldtfire.Game.Retention;

/// <summary>One day of the calendar.</summary>
public sealed class DailyBonusRewardItem
{
    public string name = "";
    /// <summary>The day number this entry pays (1-based).</summary>
    public int id;
    /// <summary>Amounts by kind: 0 cash, 1 coins, 2 medi-packs, 3 spins; 0 means none; further entries are ignored.</summary>
    public List<int> reward = new();

    public const int Cash = 0, Coins = 1, MediPacks = 2, Spins = 3, Kinds = 4;

    /// <summary>The first kind with a non-zero amount (0 when all are 0): the kind a tile shows.</summary>
    public int ShownKind
    {
        get
        {
            for (int k = 0; k < Math.Min(reward.Count, Kinds); k++) if (reward[k] != 0) return k;
            return 0;
        }
    }

    public int Amount(int kind) => kind < reward.Count ? reward[kind] : 0;
}
