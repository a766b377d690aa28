/*
 * Steps through four weapon panels and spends the counts behind them. leftClick walks from health
 * to air strike to machine gun to rockets, while rightClick launches a rocket or moves from air
 * strike to health. The active panel is itself the selection state, so both handlers read it back
 * through Shown. Spending lowers the count held here and the stored one, and an empty count opens
 * the store instead. Holding the fire button runs separately, through canFire and fireTimer in
 * Update.
 */
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// A self-contained consumables selector (machine gun, rockets, air strike, health) for a rig that is a
/// character or a tank. Its counts are its own preferences, separate from the wallet's.
/// </summary>
public sealed class WeaponSwitcher : Component
{
    public enum playerType { Character = 0, Tank = 1 }

    public const string MedicPackKey = "medic_pack_count";
    public const string SavedMissilesKey = "saved_missiles";
    public const string AirStrikeKey = "air_strike_count";

    public playerType currentPlayer;
    public GameObject? Tank, Player;
    public GameObject? machine_gun, rockets, air_strike_pack, health_;
    public GameObject? left, right;
    public Text? label, ammosLeft, airstrike_Left, health_left;
    public int rocket_limit, air_strike_limit, health_refil_limit;
    public bool canFire;
    public float fireTimer;
    public GameObject? storePanel, joystic, joystic2, ammo_finish, skip_btn;
    public bool is_Joystic1;

    protected override void Awake() => is_Joystic1 = true;

    protected override void Start()
    {
        // The counter is cleared before Show prints it, so the rocket text starts at 0.
        rocket_limit = 0;
        Show(airstrike_Left, air_strike_limit);
        Show(health_left, health_refil_limit);
        SetLabel("Machine");
        Show(ammosLeft, rocket_limit);
        health_?.SetActive(false);
        machine_gun?.SetActive(false);
        air_strike_pack?.SetActive(false);
        rockets?.SetActive(true);
    }

    public void setPlayer_asCharacter() => currentPlayer = playerType.Character;
    public void setPlayer_asTank() => currentPlayer = playerType.Tank;

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private void Panel(GameObject? show)
    {
        // The loop activates the one match and deactivates the others, which keeps a single panel
        // showing; unassigned panels are skipped.
        foreach (var p in new[] { machine_gun, rockets, air_strike_pack, health_ }) p?.SetActive(p == show);
    }

    public void leftClick()
    {
        // The branches are exclusive, so one click moves one panel even though Panel changes what
        // Shown would report next.
        if (Shown(machine_gun))
        {
            Panel(rockets); SetLabel("Rockets"); left?.SetActive(false); Show(ammosLeft, rocket_limit);
        }
        else if (Shown(air_strike_pack))
        {
            Panel(machine_gun); SetLabel("Machine"); if (ammosLeft != null) ammosLeft.Content = ""; right?.SetActive(true);
        }
        else if (Shown(health_))
        {
            Panel(air_strike_pack); SetLabel("Air strike"); right?.SetActive(true); Show(airstrike_Left, air_strike_limit);
        }
    }

    public void rightClick()
    {
        if (Shown(rockets))
        {
            // Returning here leaves both counts untouched, so neither goes below zero.
            if (rocket_limit <= 0) { selectSotre(); return; }
            CurrentRig()?.LaunchWeapon(0);
            rocket_limit -= 1;
            // The stored count is lowered on its own rather than overwritten with rocket_limit, so
            // the two may differ.
            Lower(SavedMissilesKey);
            Show(ammosLeft, rocket_limit);
        }
        else if (Shown(air_strike_pack))
        {
            Panel(health_); SetLabel("Health"); right?.SetActive(false); Show(health_left, health_refil_limit);
        }
    }

    public void airstrike_fire()
    {
        if (air_strike_limit <= 0) { selectSotre(); return; }
        air_strike_limit -= 1;
        Lower(AirStrikeKey);
        Show(airstrike_Left, air_strike_limit);
    }

    public void health_consume()
    {
        if (health_refil_limit <= 0) { selectSotre(); return; }
        health_refil_limit -= 1;
        Lower(MedicPackKey);
        Show(health_left, health_refil_limit);
    }

    /// <summary>Pauses the game and opens the store, hiding whichever joystick is shown.</summary>
    public void selectSotre()
    {
        Time.TimeScale = 0f;
        storePanel?.SetActive(true);
        // is_Joystic1 records which joystick was hidden; if neither is showing it keeps its
        // earlier value.
        if (Shown(joystic)) { joystic!.SetActive(false); is_Joystic1 = true; }
        else if (Shown(joystic2)) { joystic2!.SetActive(false); is_Joystic1 = false; }
    }

    /// <summary>
    /// Starting the timer at the press delays the first shot until the button has been held for
    /// more than 0.2 seconds.
    /// </summary>
    public void OnPressedState() { canFire = true; fireTimer = Time.Seconds; }
    public void OnReleaseState() => canFire = false;

    protected override void Update()
    {
        // Restarting the timer after each shot spaces shots by more than 0.2 seconds; at most one
        // is fired per update, so slow frames are not made up for.
        if (!canFire || Time.Seconds - fireTimer <= 0.2f) return;
        Fire();
        fireTimer = Time.Seconds;
    }

    /// <summary>Fires the machine gun once: both barrels on the tank, one on the character.</summary>
    public void Fire()
    {
        var rig = CurrentRig();
        if (rig == null) return;
        rig.LaunchWeapon(1);
        if (currentPlayer == playerType.Tank) rig.LaunchWeapon(2);
    }

    public void Skip_btnListener() => skip_btn?.SetActive(false);
    public void disableSorePopUp() => ammo_finish?.SetActive(false);
    public void disableStorePOP() => ammo_finish?.SetActive(false);

    /// <summary>
    /// Looked up on each call, so a change of currentPlayer applies to the next shot; null if the
    /// chosen rig is unassigned or has no WeaponController.
    /// </summary>
    private WeaponController? CurrentRig() => (currentPlayer == playerType.Tank ? Tank : Player)?.GetComponent<WeaponController>();

    private void SetLabel(string text) { if (label != null) label.Content = text; }

    private static void Show(Text? t, int value) { if (t != null) t.Content = value.ToString(CultureInfo.InvariantCulture); }

    /// <summary>
    /// A stored 3 becomes 2, while a stored 0 or a missing key gives -1, which is raised to 0.
    /// </summary>
    private void Lower(string key) => PlayerPrefs.SetInt(key, Math.Max(0, PlayerPrefs.GetInt(key, 0) - 1));
}
