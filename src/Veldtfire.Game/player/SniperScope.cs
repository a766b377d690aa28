using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Player;

/// <summary>
/// The scope of an aimed sniper gun: hides the gun model and shows the scope object (the HUD's scope
/// image, which the stage's zoom reads) or, without one, draws the scope picture full height. The mouse
/// wheel steps the magnification through <see cref="zoomSteps"/> (fields of view, widest first); in a stage
/// the stage's zoom slider follows the step, and with <see cref="driveFieldOfView"/> (a scene without a stage
/// controller) the scope eases the view itself.
/// </summary>
public sealed class SniperScope : Component
{
    public Texture? scopeTexture;
    public GameObject? zoomScope;
    public List<GameObject> objectsToDeactivate = new();
    public WeaponScript? weapScript;

    /// <summary>Fields of view of the zoom steps, degrees, widest first.</summary>
    public float[] zoomSteps = Array.Empty<float>();
    /// <summary>The zoom step now (index into <see cref="zoomSteps"/>); every raise of the scope starts at 0.</summary>
    public int zoomStep;
    /// <summary>The view that magnifies; the main camera when not set.</summary>
    public Camera? viewCamera;
    public bool driveFieldOfView;
    /// <summary>The view's field of view with the scope down.</summary>
    public float restFieldOfView = 48f;
    /// <summary>How fast a driven view zooms, degrees a second.</summary>
    public float zoomSpeed = 90f;

    private bool _shownAimed;

    protected override void Awake() => weapScript ??= GetComponent<WeaponScript>();

    /// <summary>The field of view of the current zoom step (the rest view without steps).</summary>
    public float StepFieldOfView => FieldOfViewAt(zoomStep);

    /// <summary>The field of view of zoom step <paramref name="step"/>, clamped to the steps there are.</summary>
    public float FieldOfViewAt(int step) =>
        zoomSteps.Length == 0 ? restFieldOfView : zoomSteps[Math.Clamp(step, 0, zoomSteps.Length - 1)];

    /// <summary>One step more magnification (a wheel notch up); false at the last step.</summary>
    public bool StepIn() => SetStep(zoomStep + 1);

    /// <summary>One step less magnification; false at the first step.</summary>
    public bool StepOut() => SetStep(zoomStep - 1);

    private bool SetStep(int step)
    {
        if (zoomSteps.Length == 0 || step < 0 || step >= zoomSteps.Length || step == zoomStep) return false;
        zoomStep = step;
        var cam = View();
        if (cam == null) return true;
        if (!driveFieldOfView) cam.FieldOfView = StepFieldOfView;
        // The stage's slider shows the step, and its own zoom-in stops where the wheel put the view.
        var stage = GameController.Instance.gameSceneController;
        if (stage != null && !stage.IsDestroyed)
        {
            stage.Weapon2Active = stage.Weapon3Active = true;
            stage.zoomSlider?.SetValueWithoutNotify(cam.FieldOfView);
        }
        return true;
    }

    protected override void Update()
    {
        bool aimed = weapScript != null && weapScript.aimed;
        if (aimed && !Time.IsPaused)
        {
            float wheel = Input.GetAxisRaw("Mouse ScrollWheel");
            if (wheel > 0f) StepIn();
            else if (wheel < 0f) StepOut();
        }
        if (!driveFieldOfView) return;
        var cam = View();
        if (cam == null) return;
        float target = aimed ? StepFieldOfView : restFieldOfView;
        cam.FieldOfView = aimed ? MathUtil.MoveTowards(cam.FieldOfView, target, zoomSpeed * Time.UnscaledDeltaTime) : target;
    }

    protected override void OnOverlay()
    {
        bool aimed = weapScript != null && weapScript.aimed;
        if (aimed != _shownAimed) SetAimed(aimed);
        if (!aimed || zoomScope != null || scopeTexture == null || !PlayerView.IsShown(World)) return;
        Overlay.DrawTexture(ScopeRect(Screen.Width, Screen.Height), scopeTexture);
    }

    // A gun put away while aimed must not leave the scope up.
    protected override void OnDisable()
    {
        SetAimed(false);
        if (driveFieldOfView && View() is { } cam) cam.FieldOfView = restFieldOfView;
    }

    private void SetAimed(bool aimed)
    {
        _shownAimed = aimed;
        zoomStep = 0;
        foreach (var go in objectsToDeactivate) if (go != null && !go.IsDestroyed) go.SetActive(!aimed);
        if (zoomScope != null && !zoomScope.IsDestroyed) zoomScope.SetActive(aimed);
    }

    private Camera? View()
    {
        if (viewCamera != null && !viewCamera.IsDestroyed) return viewCamera;
        viewCamera = World.FindWithTag(PlayerTags.MainCamera)?.GetComponent<Camera>();
        return viewCamera;
    }

    /// <summary>The rectangle the scope picture is drawn in for a screen of the given size.</summary>
    public static Rect ScopeRect(int width, int height) => new((width - 1.8f * height) / 2f, 0f, 1.8f * height, height);
}
