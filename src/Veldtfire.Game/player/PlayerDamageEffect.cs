using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>The hurt overlay: one of several images fades in and out, at most once per 2.5 seconds.</summary>
public sealed class PlayerDamageEffect : Component
{
    public WidgetGroup?[] cg = Array.Empty<WidgetGroup?>();
    public int id;
    public float lastShown;

    protected override void Start() => lastShown = Time.Seconds - 2f;

    public void Showeffect()
    {
        if (Time.Seconds - lastShown < 2.5f || cg.Length == 0) return;
        lastShown = Time.Seconds;
        var old = id >= 0 && id < cg.Length ? cg[id] : null;
        old?.GameObject.SetActive(false);
        id = World.Random.Range(0, cg.Length);
        var group = cg[id];
        if (group == null) return;
        group.Alpha = 0f;
        group.GameObject.SetActive(true);
        CancelInvoke(nameof(FadeStep));
        _fading = group;
        _fadingOut = false;
        FadeStep();
    }

    // The fade runs a step per delayed call, each due when a routine's wait would end (a routine started at each
    // hurt made its iterator and its record, some 190 B a bite): in by 0.055 every 0.02 s, a hold of 0.5 s once
    // full, then out by 0.05 every 0.025 s.
    private WidgetGroup? _fading;
    private bool _fadingOut;

    private void FadeStep()
    {
        var group = _fading;
        if (group == null) return;
        if (!_fadingOut)
        {
            if (group.Alpha < 1f)
            {
                group.Alpha = Math.Min(1f, group.Alpha + 0.055f);
                Invoke(nameof(FadeStep), FadeInStep);
                return;
            }
            _fadingOut = true;
            Invoke(nameof(FadeStep), Hold);
            return;
        }
        if (group.Alpha > 0f)
        {
            group.Alpha = Math.Max(0f, group.Alpha - 0.05f);
            Invoke(nameof(FadeStep), FadeOutStep);
            return;
        }
        group.Alpha = 0f;
        _fading = null;
    }

    private const float FadeInStep = 0.02f, Hold = 0.5f, FadeOutStep = 0.025f;
}
