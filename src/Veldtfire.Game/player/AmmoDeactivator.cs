using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>On a grenade launcher: the grenade on the model shows while there is one to launch.</summary>
public sealed class AmmoDeactivator : Component
{
    public List<GameObject> objectsToDeactivate = new();
    public WeaponScript? weapScript;

    protected override void Awake() => weapScript ??= GetComponent<WeaponScript>();

    protected override void Update()
    {
        if (weapScript == null || weapScript.GunType != WeaponScript.gunType.GRENADE_LAUNCHER) return;
        bool loaded = weapScript.grenadeLauncher.ammoCount > 0;
        foreach (var go in objectsToDeactivate)
            if (go != null && !go.IsDestroyed && go.ActiveSelf != loaded) go.SetActive(loaded);
    }
}
