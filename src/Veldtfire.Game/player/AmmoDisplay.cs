using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The kit's own read-out, for scenes without the stage HUD: clip and reserve of the gun in hand in a box
/// at the lower right ("∞" for a knife, the grenade count for a launcher), and a row across the top naming
/// every gun of the holder, the one in hand bright. On a change of gun the box dims first and then shows
/// the new gun.
/// </summary>
public sealed class AmmoDisplay : Component
{
    public bool display = true;
    public int bulletsLeft, clips;
    public WeaponScript? weaponscript;
    public WeaponManager? weaponManager;
    public WeaponScript? currentWeapon;
    /// <summary>Opacity of the box.</summary>
    public float color = 0.9f;

    private readonly float[] _rowAlpha = new float[8];
    private string _text = "";
    private int _shownLeft = -1, _shownClips = -1;
    private WeaponScript? _shownGun;

    protected override void Awake() =>
        weaponManager ??= World.FindWithTag(PlayerTags.WeaponManager)?.GetComponent<WeaponManager>();

    protected override void Update()
    {
        var inHand = weaponManager?.SelectedWeapon;
        if (inHand != null && !inHand.GameObject.ActiveInHierarchy) inHand = null;
        if (inHand != currentWeapon)
        {
            // Dim, then take the new gun.
            color = MathUtil.MoveTowards(color, 0.3f, 20f * Time.UnscaledDeltaTime);
            if (color < 0.32f) currentWeapon = inHand;
        }
        else color = MathUtil.MoveTowards(color, 0.9f, 4f * Time.UnscaledDeltaTime);
        weaponscript = currentWeapon;
        var gun = currentWeapon;
        if (gun == null) return;
        switch (gun.GunType)
        {
            case WeaponScript.gunType.MACHINE_GUN: bulletsLeft = gun.machineGun.bulletsLeft; clips = gun.machineGun.clips; break;
            case WeaponScript.gunType.SHOTGUN: bulletsLeft = gun.ShotGun.bulletsLeft; clips = gun.ShotGun.clips; break;
            case WeaponScript.gunType.GRENADE_LAUNCHER: bulletsLeft = 0; clips = gun.grenadeLauncher.ammoCount; break;
        }
    }

    /// <summary>The text of the box now.</summary>
    public string Text
    {
        get
        {
            var gun = currentWeapon;
            if (gun == null) return "";
            if (gun != _shownGun || bulletsLeft != _shownLeft || clips != _shownClips)
            {
                // Rebuilt only when a number changes, so a steady frame makes no text.
                _shownGun = gun; _shownLeft = bulletsLeft; _shownClips = clips;
                _text = gun.GunType switch
                {
                    WeaponScript.gunType.KNIFE => "\u221e",
                    WeaponScript.gunType.GRENADE_LAUNCHER => clips.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => string.Concat(bulletsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), " | ",
                        clips.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                };
            }
            return _text;
        }
    }

    protected override void OnOverlay()
    {
        if (!display || weaponManager == null) return;
        float w = Screen.Width, h = Screen.Height;
        if (currentWeapon != null)
        {
            var box = new Rect(w - 110f, h - 55f, 100f, 45f);
            Overlay.DrawBox(box, new Color(0f, 0f, 0f, 0.55f * color));
            Overlay.DrawLabel(box, Text, 24f, Color.White.WithAlpha(color), TextAnchor.MiddleCenter, shadow: true);
        }
        var guns = weaponManager.allWeapons;
        int n = Math.Min(guns.Count, _rowAlpha.Length);
        if (n == 0) return;
        float cell = w / n;
        for (int i = 0; i < n; i++)
        {
            var gun = guns[i];
            if (gun == null) continue;
            float target = gun == currentWeapon ? 0.9f : 0.3f;
            _rowAlpha[i] = MathUtil.MoveTowards(_rowAlpha[i], target, 3f * Time.UnscaledDeltaTime);
            var r = new Rect(i * cell + 2f, 2f, cell - 4f, 30f);
            Overlay.DrawBox(r, new Color(0f, 0f, 0f, 0.5f * _rowAlpha[i]));
            Overlay.DrawLabel(r, gun.weaponName, 18f, Color.White.WithAlpha(_rowAlpha[i]), TextAnchor.MiddleCenter);
        }
    }
}
