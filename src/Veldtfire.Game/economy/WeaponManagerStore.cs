using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Economy;

/// <summary>
/// The gun catalogue, alive from the first scene that holds it to the end of the run. The first instance
/// registers as the game controller's weapon manager and initialises the stored flags: a gun's unlock key
/// is written once (gun 0 owned, the others locked) and every item's level is loaded. A later copy
/// removes itself. Ids are catalogue positions; callers pass valid ones.
/// </summary>
public sealed class WeaponManagerStore : Component
{
    /// <summary>The catalogue in id order (authored; see <see cref="GunCatalogue"/>).</summary>
    public List<GunModel> gunModels = new();

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).weaponManager = this;
        InitialisePreferences();
    }

    /// <summary>Writes the unlock key of every gun that has none (gun 0 as owned), then loads every gun's levels.</summary>
    public void InitialisePreferences()
    {
        var prefs = World.Preferences;
        // The first start writes every gun's key at once: all of them are saved, or none.
        prefs.Batch(() =>
        {
            for (int i = 0; i < gunModels.Count; i++)
            {
                var key = UnlockKey(i);
                if (!prefs.HasKey(key)) prefs.SetInt(key, i == 0 ? 1 : 0);
            }
        });
        using (World.Enter())
            foreach (var gun in gunModels) gun.initializeGun();
    }

    public bool GetIsGunUnlocked(int id) => World.Preferences.GetInt(UnlockKey(id), 0) != 0;

    /// <summary>Marks the gun owned; takes no money (the caller pays first).</summary>
    public void PurchaseGun(int id) => World.Preferences.SetInt(UnlockKey(id), 1);

    public GunModel GetGunModelWithId(int id) => gunModels[id];

    private static string UnlockKey(int id) => EconomyKeys.GunUnlocked + id.ToString(CultureInfo.InvariantCulture);
}
