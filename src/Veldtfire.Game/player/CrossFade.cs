using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The camera switcher of the stage's intro and end sequence: "DoFade" cuts to the player's camera
/// (<see cref="camera2"/>), "FinalFade" dips the screen to black and back while it switches to the
/// end-sequence camera (<see cref="camera3"/>).
/// </summary>
public sealed class CrossFade : Component
{
    public GameObject? camera1, camera2, camera3;
    public float fadeTime = 2f;
    public bool inProgress;
    public bool swap;

    /// <summary>Opacity of the black cover now (0 clear, 1 black).</summary>
    public float cover;
    /// <summary>The key that cuts to <see cref="camera2"/>; none to leave the key to others.</summary>
    public KeyCode doFadeKey = KeyCode.Space;

    /// <summary>True once the end-sequence camera is the one shown.</summary>
    public bool OnCamera3 { get; private set; }

    public void DoFade()
    {
        OnCamera3 = false;
        Show(camera2);
        inProgress = false;
    }

    public void FinalFade()
    {
        if (inProgress) { OnCamera3 = true; Show(camera3); return; }
        swap = !swap;
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        inProgress = true;
        float half = Math.Max(0.01f, fadeTime / 2f);
        for (float t = 0f; t < half; t += Time.DeltaTime) { cover = t / half; yield return null; }
        cover = 1f;
        OnCamera3 = true;
        Show(camera3);
        for (float t = 0f; t < half; t += Time.DeltaTime) { cover = 1f - t / half; yield return null; }
        cover = 0f;
        inProgress = false;
    }

    private void Show(GameObject? cam)
    {
        if (cam == null || cam.IsDestroyed) return;
        HideUnless(camera1, cam);
        HideUnless(camera2, cam);
        HideUnless(camera3, cam);
        cam.SetActive(true);
        SetCamera(cam, true);
    }

    private static void HideUnless(GameObject? other, GameObject cam)
    {
        if (other != null && other != cam && !other.IsDestroyed) SetCamera(other, false);
    }

    // Cameras are switched by their component, so what hangs below a camera (the guns) stays alive.
    private static void SetCamera(GameObject go, bool on)
    {
        var camera = go.GetComponent<Camera>();
        if (camera != null) camera.Enabled = on;
        else go.SetActive(on);
    }

    protected override void Update()
    {
        if (doFadeKey != KeyCode.None && Input.GetKeyDown(doFadeKey)) DoFade();
    }

    protected override void OnOverlay()
    {
        if (cover > 0f) Overlay.DrawBox(new Rect(0f, 0f, Screen.Width, Screen.Height), new Color(0f, 0f, 0f, cover));
    }
}
