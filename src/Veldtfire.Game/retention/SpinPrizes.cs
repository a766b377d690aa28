using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>What each prize id of the wheel pays and how it is announced.</summary>
public static class SpinPrizes
{
    /// <summary>The announcement of prize <paramref name="id"/>, or null for an id the game does not pay.</summary>
    public static Phrase? Text(int id) => id switch
    {
        1 => RetentionTexts.Prize1,
        2 => RetentionTexts.Prize2,
        3 => RetentionTexts.Prize3,
        4 => RetentionTexts.Prize4,
        5 => RetentionTexts.Prize5,
        6 => RetentionTexts.Prize6,
        7 => RetentionTexts.Prize7,
        8 => RetentionTexts.Prize8,
        _ => null,
    };

    /// <summary>Pays prize <paramref name="id"/> into <paramref name="wallet"/>; an unknown id pays nothing.</summary>
    public static void Pay(int id, StoreManager wallet)
    {
        switch (id)
        {
            case 1: wallet.addCash(300); break;
            case 2: wallet.setArmourPurchased(0); break;
            case 3: wallet.addCash(500); break;
            case 4: wallet.GiveMediPack(3); break;
            case 5: wallet.GiveMediPack(2); break;
            case 6: wallet.addSpins(1); break;
            case 7: wallet.addCoins(5); break;
            case 8: wallet.addCoins(10); break;
        }
    }
}
