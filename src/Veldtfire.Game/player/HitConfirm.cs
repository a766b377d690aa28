using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// What the shooter sees and hears when a bullet lands (on the rig, receiving "ShotLanded"): a hit is four
/// short white ticks around the crosshair and a light tick sound; a kill is a larger red cross with a ring
/// and a deeper, two-note confirmation, held longer, so the two never read alike. Real time drives both, so
/// the kill follow's slow motion does not stretch them. The preference "hitMarkers" turns both off.
/// </summary>
public sealed class HitConfirm : Component
{
    public float hitSeconds = 0.25f;
    public float killSeconds = 0.9f;
    public AudioClip? hitSound, killSound;
    public AudioSource? audioSource;

    public int hits, kills;
    /// <summary>Real time of the last hit and the last kill.</summary>
    public float lastHitAt = float.NegativeInfinity, lastKillAt = float.NegativeInfinity;

    protected override void Start() => audioSource ??= GetComponent<AudioSource>();

    /// <summary>A bullet of this rig landed; <paramref name="killed"/> when it killed.</summary>
    public void ShotLanded(bool killed)
    {
        if (!ShotSettings.HitMarkers) return;
        float now = Time.UnscaledSeconds;
        if (killed) { kills++; lastKillAt = now; }
        else { hits++; lastHitAt = now; }
        var clip = killed ? killSound : hitSound;
        if (clip != null && audioSource != null && Foundation.Constants.isSoundOn()) audioSource.PlayOneShot(clip, killed ? 0.9f : 0.6f);
    }

    /// <summary>True while the kill confirmation is on screen.</summary>
    public bool KillShown => Time.UnscaledSeconds - lastKillAt < killSeconds;

    /// <summary>True while a plain hit marker is on screen (a kill's cross replaces it).</summary>
    public bool HitShown => !KillShown && Time.UnscaledSeconds - lastHitAt < hitSeconds;

    protected override void OnOverlay()
    {
        float now = Time.UnscaledSeconds;
        var c = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        float k = Screen.Height / 1080f;
        if (KillShown)
        {
            float age = (now - lastKillAt) / killSeconds;
            float alpha = age < 0.7f ? 1f : 1f - (age - 0.7f) / 0.3f;
            float grow = 1f + 0.25f * MathF.Min(1f, age * 6f);
            var red = new Color(0.95f, 0.12f, 0.1f, alpha);
            Ticks(c, 12f * k * grow, 34f * k * grow, 5f * k, red);
            Ring(c, 44f * k * grow, 3f * k, red);
        }
        else if (HitShown)
        {
            float alpha = 1f - (now - lastHitAt) / hitSeconds;
            Ticks(c, 10f * k, 22f * k, 2.5f * k, new Color(1f, 1f, 1f, alpha));
        }
    }

    private void Ticks(Vector2 c, float from, float to, float thickness, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Overlay.DrawLine(c + d * from, c + d * to, thickness, color);
        }
    }

    private void Ring(Vector2 c, float radius, float thickness, Color color)
    {
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Overlay.DrawLine(c + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), c + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), thickness, color);
        }
    }
}
