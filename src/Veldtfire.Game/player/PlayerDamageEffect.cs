using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>The hurt overlay: one of several images fades in and out, at most once per 2.5 seconds.</summary>
public sealed class PlayerDamageEffect : Component
{
    public WidgetGroup?[] cg = Array.Empty<WidgetGroup?>();
    public int id;
    public float lastShown;

    // The fade runs as a chain of delayed calls through one kept delegate rather than as a routine, so a bite
    // allocates nothing: in by 0.055 every 0.02 s, held 0.5 s, out by 0.05 every 0.025 s.
    private const float InStep = 0.02f, HoldSeconds = 0.5f, OutStep = 0.025f;
    private enum Phase { In, Hold, Out }
    private Phase _phase;
    private WidgetGroup? _fading;
    private readonly Action _step;

    public PlayerDamageEffect() => _step = Step;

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
        CancelInvoke(_step);
        _fading = group;
        _phase = Phase.In;
        Step(); // the first step at once
    }

    private void Step()
    {
        var group = _fading;
        if (group == null) return;
        switch (_phase)
        {
            case Phase.In:
                if (group.Alpha < 1f)
                {
                    group.Alpha = Math.Min(1f, group.Alpha + 0.055f);
                    Invoke(_step, InStep);
                }
                else
                {
                    _phase = Phase.Hold;
                    Invoke(_step, HoldSeconds);
                }
                break;
            case Phase.Hold:
            case Phase.Out:
                _phase = Phase.Out;
                if (group.Alpha > 0f)
                {
                    group.Alpha = Math.Max(0f, group.Alpha - 0.05f);
                    Invoke(_step, OutStep);
                }
                else
                {
                    group.Alpha = 0f;
                    _fading = null;
                }
                break;
        }
    }
}
