/*
 * Triggers remember the object in reach in WeaponToPick, and Update turns it into a gun by
 * matching the object's name against weaponName in playerWeapons. A gun the manager already holds
 * goes to PickAmmo at once; otherwise the F key calls pickWeaponUpFromGUI, which edits the
 * manager's allWeapons and starts SwitchTo to bring the new gun up. Update has to run first,
 * because the pick-up uses the newWeapon and weaponToThrow it found. OnOverlay only draws what the
 * others left in text, weapName, color and the log lists.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// Walk-over weapons and ammunition: standing in a "PickUp" trigger named after a gun either tops up that
/// gun's reserve (a gun already carried) or, on "F", swaps or adds the gun. Keeps a short on-screen log.
/// </summary>
public sealed class WeaponPickUp : Component
{
    public int pickUpStyle;
    public int pickAmmoMultiply = 1;
    /// <summary>
    /// Counted in clips for the machine gun and the shotgun, but in single grenades for the
    /// launcher.
    /// </summary>
    public int reserveAmmoLimit = 3;
    public float throwForce = 500f;
    public Transform? spawnObject;
    public int actionsToDisplay = 5;
    public float messageTimeOut = 5f;
    public List<Template> weapons = new();
    public List<WeaponScript> playerWeapons = new();
    public WeaponManager? weapManager;

    public GameObject? WeaponToPick;
    public WeaponScript? newWeapon;
    public Template? weaponToThrow;
    public List<string> actionsList = new();
    /// <summary>
    /// Runs parallel to actionsList: timer[i] holds the seconds left for line i, so both lists must
    /// grow and shrink together.
    /// </summary>
    public List<float> timer = new();
    public string text = "";
    public string weapName = "";
    public float color;
    public CharacterController? controller;
    public float prevHeight;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        prevHeight = controller?.Height ?? 0f;
        weapManager ??= World.FindWithTag(PlayerTags.WeaponManager)?.GetComponent<WeaponManager>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(PlayerTags.PickUp)) WeaponToPick = other.GameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject == WeaponToPick) WeaponToPick = null;
    }

    protected override void Update()
    {
        // A change of controller height drops the target; if the player still stands in the
        // trigger, the next OnTriggerStay sets it again.
        if (controller != null && controller.Height != prevHeight) { WeaponToPick = null; prevHeight = controller.Height; }
        // Goes from the end so that RemoveAt does not shift entries still to be visited.
        for (int i = timer.Count - 1; i >= 0; i--)
        {
            timer[i] -= Time.DeltaTime;
            if (timer[i] <= 0f) { timer.RemoveAt(i); actionsList.RemoveAt(i); }
        }
        if (WeaponToPick == null || WeaponToPick.IsDestroyed || weapManager == null) { WeaponToPick = null; color = 0f; return; }
        // Fades the prompt in over half a second; the early return above puts it back to 0 for the
        // next target.
        color = Math.Min(1f, color + Time.DeltaTime * 2f);
        weapName = WeaponToPick.Name;
        newWeapon = playerWeapons.Find(w => w.weaponName == weapName);
        var inHand = weapManager.SelectedWeapon;
        weaponToThrow = inHand == null ? null : weapons.Find(t => ShortName(t) == inHand.weaponName);
        text = "";
        if (newWeapon != null && weapManager.allWeapons.Contains(newWeapon)) { PickAmmo(newWeapon); return; }
        if (Input.GetKeyDown(KeyCode.F)) pickWeaponUpFromGUI();
    }

    private static string ShortName(Template t)
    {
        // Cuts a path-like prefix so that the name can match weaponName: "guns/rifle" gives
        // "rifle", and a name without a slash comes back unchanged.
        int slash = t.Name.LastIndexOf('/');
        return slash >= 0 ? t.Name[(slash + 1)..] : t.Name;
    }

    private void PickAmmo(WeaponScript gun)
    {
        bool picked = false;
        switch (gun.GunType)
        {
            case WeaponScript.gunType.MACHINE_GUN:
                // The limit is tested before the ammunition is added, so one pick-up can pass it:
                // with 40 per clip and a limit of 3, a reserve of 119 is under 120 and becomes
                // 159.
                if (gun.machineGun.clips < gun.machineGun.bulletsPerClip * reserveAmmoLimit)
                { gun.machineGun.clips += gun.machineGun.bulletsPerClip * pickAmmoMultiply; picked = true; }
                break;
            case WeaponScript.gunType.SHOTGUN:
                if (gun.ShotGun.clips < gun.ShotGun.bulletsPerClip * reserveAmmoLimit)
                { gun.ShotGun.clips += gun.ShotGun.bulletsPerClip * pickAmmoMultiply; picked = true; }
                break;
            case WeaponScript.gunType.GRENADE_LAUNCHER:
                if (gun.grenadeLauncher.ammoCount < reserveAmmoLimit)
                { gun.grenadeLauncher.ammoCount += pickAmmoMultiply; picked = true; }
                break;
        }
        if (!picked) { text = "Full Ammo    "; return; }
        World.Destroy(WeaponToPick!);
        WeaponToPick = null;
        AddLog("Picked ammo for | " + gun.weaponName);
    }

    /// <summary>Takes the weapon in reach (key "F" or an on-screen button).</summary>
    public void pickWeaponUpFromGUI()
    {
        // A button can call this at any moment, so Update's checks are repeated here; a gun
        // already carried is refused, as it would fill a second slot.
        if (WeaponToPick == null || newWeapon == null || weapManager == null || weapManager.allWeapons.Contains(newWeapon)) return;
        var holder = weapManager;
        int slot = holder.index;
        if (pickUpStyle == 0 && slot >= 0 && slot < holder.allWeapons.Count)
        {
            if (weaponToThrow != null && spawnObject != null)
            {
                var thrown = World.Instantiate(weaponToThrow, spawnObject.Position, spawnObject.Rotation);
                // The copy takes the bare gun name, because Update finds a gun by comparing the
                // object's name with weaponName.
                thrown.Name = ShortName(weaponToThrow);
                thrown.GetComponent<Rigidbody>()?.AddForce(-spawnObject.Up * throwForce);
            }
            holder.allWeapons[slot] = newWeapon;
        }
        else
        {
            holder.allWeapons.Add(newWeapon);
            slot = holder.allWeapons.Count - 1;
        }
        var ids = new List<int>(holder.defaultGunsIndex);
        if (!ids.Contains(slot)) ids.Add(slot);
        holder.defaultGunsIndex = ids.ToArray();
        var name = newWeapon.weaponName;
        World.Destroy(WeaponToPick);
        WeaponToPick = null;
        holder.StartRoutine(SwitchTo(holder, slot));
        AddLog("Picked | " + name);
    }

    private static System.Collections.IEnumerator SwitchTo(WeaponManager holder, int slot)
    {
        // The gun on show is told to leave and gets SwitchTime to do so before the guns are
        // switched off. The index moves only after that wait, so until then the manager still
        // points at the old slot.
        foreach (var g in holder.allWeapons) if (g.GameObject.ActiveSelf) g.GameObject.SendMessage(PlayerMessages.DeselectWeapon);
        yield return new WaitForSeconds(holder.SwitchTime);
        foreach (var g in holder.allWeapons) g.GameObject.SetActive(false);
        holder.index = slot;
        var gun = holder.allWeapons[slot];
        gun.GameObject.SetActive(true);
        gun.GameObject.SendMessage(PlayerMessages.SelectWeapon);
        holder.canSwitch = true;
    }

    private void AddLog(string line)
    {
        actionsList.Add(line);
        timer.Add(messageTimeOut);
        while (actionsList.Count > actionsToDisplay) { actionsList.RemoveAt(0); timer.RemoveAt(0); }
    }

    protected override void OnOverlay()
    {
        int w = Screen.Width, h = Screen.Height;
        if (WeaponToPick != null)
        {
            var prompt = text.Length > 0 ? text : "Press `F` to pick  |  " + weapName;
            float width = prompt.Length * 10f;
            var r = new Rect((w - width) / 2f, h - 105f - 45f, width, 45f);
            Overlay.DrawBox(r, new Color(0f, 0f, 0f, 0.5f * color));
            Overlay.DrawLabel(r, prompt, 22f, Color.White.WithAlpha(color), TextAnchor.MiddleCenter);
        }
        for (int i = 0; i < actionsList.Count; i++)
        {
            // The newest line sits lowest: with three lines the last is at h - 40 and the first at
            // h - 104.
            var r = new Rect(10f, h - 40f - 32f * (actionsList.Count - 1 - i), 300f, 30f);
            Overlay.DrawBox(r, new Color(0f, 0f, 0f, 0.4f));
            Overlay.DrawLabel(r, actionsList[i], 18f, Color.White, TextAnchor.MiddleLeft);
        }
    }
}
