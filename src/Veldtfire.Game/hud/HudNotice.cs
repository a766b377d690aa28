using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Hud;

/// <summary>
/// A short notice above the crosshair (the gun taken in hand, a gun without a scope, a reload that put the
/// scope down): a title and a line, held a moment, then faded out. It runs on real time, so a notice given
/// just before a pause still fades.
/// </summary>
public sealed class HudNotice : Component
{
    public Text? title, line;
    public float holdSeconds = 1.3f, fadeSeconds = 0.6f;

    private float _shownAt = float.NegativeInfinity;
    private WidgetGroup? _group;

    /// <summary>The title shown last (empty before the first notice).</summary>
    public string LastTitle => title?.Content ?? "";

    /// <summary>The phrase key of the line shown last.</summary>
    public string? LastLineKey => line?.PhraseKey;

    /// <summary>True while a notice is on screen.</summary>
    public bool Visible => GameObject.ActiveSelf && Alpha() > 0f;

    /// <summary>Shows <paramref name="heading"/> (a name, shown as it is) over the phrase <paramref name="phraseKey"/>.</summary>
    public void Show(string heading, string? phraseKey, string english)
    {
        if (title != null) title.Content = heading;
        if (line != null)
        {
            line.PhraseKey = phraseKey;
            line.Content = english;
        }
        _shownAt = World.Time.UnscaledTime;
        GameObject.SetActive(true);
        Apply();
    }

    protected override void Awake() => _group = GetComponent<WidgetGroup>() ?? GameObject.AddComponent<WidgetGroup>();

    protected override void Update()
    {
        Apply();
        if (Alpha() <= 0f) GameObject.SetActive(false);
    }

    private float Alpha()
    {
        float age = World.Time.UnscaledTime - _shownAt;
        if (age < holdSeconds) return 1f;
        return Math.Clamp(1f - (age - holdSeconds) / fadeSeconds, 0f, 1f);
    }

    private void Apply()
    {
        if (_group != null) _group.Alpha = Alpha();
    }
}
