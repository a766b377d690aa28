using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;

namespace Veldtfire.Game.Player;

/// <summary>
/// The stage's side of the ammunition bridge on the player rig: the stage controller, the HUD and the
/// pick-ups call it, and it passes everything on as named messages to its own object, where
/// <see cref="WeaponsAmmoMangerJS"/> hands them to the gun holder.
/// </summary>
public sealed class WeaponAmmoManagerCS : Component
{
    public GameObject? poison;
    public int gunCount;

    public void setAmmos(int gunId, int clipSize, int totalBullets) => SendMessage(PlayerMessages.SetAmmos, new[] { gunId, clipSize, totalBullets });

    /// <summary>Extra ammunition for the gun in hand (20 from the HUD's buy button, 8 from a pick-up).</summary>
    public void AddAmmos(int count) => SendMessage(PlayerMessages.AddAmmos, count);

    public void setDefaultGuns(int[] gunsIndex)
    {
        gunsIndex ??= Array.Empty<int>();
        SendMessage(PlayerMessages.SetDefaultGuns, gunsIndex);
        gunCount = gunsIndex.Length;
    }

    /// <summary>
    /// Carries the player's unlocked guns, highest id first, with every catalogue gun's upgrade levels.
    /// </summary>
    public void setUnlockedGuns(WeaponManagerStore store)
    {
        if (store == null) return;
        int total = store.gunModels.Count;
        int count = 0;
        for (int id = 0; id < total; id++) if (store.GetIsGunUnlocked(id)) count++;
        var ids = new int[count];
        int at = 0;
        for (int id = total - 1; id >= 0; id--) if (store.GetIsGunUnlocked(id)) ids[at++] = id;
        SendMessage(PlayerMessages.SetDefaultGuns, ids);
        // Every catalogue gun, locked ones too: the holder ignores ids it has no gun for.
        for (int id = 0; id < total; id++) setGunSpecs(id, store.GetGunModelWithId(id));
        gunCount = ids.Length;
    }

    public void setGunSpecs(int gunId, GunModel gun)
    {
        if (gun == null) return;
        var specs = new int[6];
        for (int k = 0; k < 5 && k < gun.upgradeItems.Count; k++) specs[k] = gun.upgradeItems[k].GetCurrentItemValues();
        specs[5] = gunId;
        SendMessage(PlayerMessages.SetGunSpecs, specs);
    }

    /// <summary>Shows the poison overlay for five seconds (after an air strike).</summary>
    public void enablePoison()
    {
        if (poison == null) return;
        poison.SetActive(true);
        CancelInvoke(nameof(disablePoison));
        Invoke(nameof(disablePoison), 5f);
    }

    public void disablePoison() => poison?.SetActive(false);
}
