using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The camera switcher's fades over the HUD: "DoFade" lifts a short black cut (the end of an intro),
/// "FinalFade" darkens the view slowly as the player falls. Runs on real time, so a paused stage still fades.
/// </summary>
public sealed class CameraFader : Component
{
    /// <summary>The full-screen black picture faded in and out.</summary>
    public Image? cover;
    public float doFadeSeconds = 0.6f;
    public float finalFadeSeconds = 2.5f;
    public float finalAlpha = 0.7f;

    private float _from, _to, _elapsed, _length;

    public void DoFade() => Run(1f, 0f, doFadeSeconds);

    public void FinalFade() => Run(0f, finalAlpha, finalFadeSeconds);

    private void Run(float from, float to, float seconds)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        _length = MathF.Max(0.01f, seconds);
        if (cover != null) cover.GameObject.SetActive(true);
        Apply(from);
    }

    protected override void Update()
    {
        if (cover == null || !cover.GameObject.ActiveSelf) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / _length, 0f, 1f);
        Apply(_from + (_to - _from) * t);
        if (t >= 1f && _to <= 0f) cover.GameObject.SetActive(false);
    }

    private void Apply(float alpha)
    {
        if (cover != null) cover.Color = new Color(0f, 0f, 0f, alpha);
    }
}
