using System.Collections;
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
        StartRoutine(Fade(group));
    }

    // The waits carry only their length: shared, a fade allocates no wait per step.
    private static readonly WaitForSeconds FadeInStep = new(0.02f), Hold = new(0.5f), FadeOutStep = new(0.025f);

    private static IEnumerator Fade(WidgetGroup group)
    {
        while (group.Alpha < 1f)
        {
            group.Alpha = Math.Min(1f, group.Alpha + 0.055f);
            yield return FadeInStep;
        }
        yield return Hold;
        while (group.Alpha > 0f)
        {
            group.Alpha = Math.Max(0f, group.Alpha - 0.05f);
            yield return FadeOutStep;
        }
        group.Alpha = 0f;
    }
}
