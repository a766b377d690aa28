using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The scope of an aimed sniper gun: hides the gun model and shows the scope object (the HUD's scope
/// image, which the stage's zoom reads) or, without one, draws the scope picture full height.
/// </summary>
public sealed class SniperScope : Component
{
    public Texture? scopeTexture;
    public GameObject? zoomScope;
    public List<GameObject> objectsToDeactivate = new();
    public WeaponScript? weapScript;

    private bool _shownAimed;

    protected override void Awake() => weapScript ??= GetComponent<WeaponScript>();

    protected override void OnOverlay()
    {
        bool aimed = weapScript != null && weapScript.aimed;
        if (aimed != _shownAimed) SetAimed(aimed);
        if (!aimed || zoomScope != null || scopeTexture == null) return;
        Overlay.DrawTexture(ScopeRect(Screen.Width, Screen.Height), scopeTexture);
    }

    // A gun put away while aimed must not leave the scope up.
    protected override void OnDisable() => SetAimed(false);

    private void SetAimed(bool aimed)
    {
        _shownAimed = aimed;
        foreach (var go in objectsToDeactivate) if (go != null && !go.IsDestroyed) go.SetActive(!aimed);
        if (zoomScope != null && !zoomScope.IsDestroyed) zoomScope.SetActive(aimed);
    }

    /// <summary>The rectangle the scope picture is drawn in for a screen of the given size.</summary>
    public static Rect ScopeRect(int width, int height) => new((width - 1.8f * height) / 2f, 0f, 1.8f * height, height);
}
