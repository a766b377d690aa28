using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's parts: keeps the parameter values, follows the
/// transitions whose conditions hold (a trigger is consumed by the transition it fires), plays each state's
/// clip and cross-fades between states. Evaluated in the frame call. Unknown parameter or state names are
/// logged once and otherwise ignored.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, float> _values = new();
    private readonly HashSet<string> _warned = new();
    private PoseBlender? _blender;
    private AnimatorStateDef? _current, _previous;
    private float _currentTime, _previousTime;
    private float _fadeElapsed, _fadeDuration;

    /// <summary>The state machine; setting it resets the parameters and enters the entry state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _current = _previous = null;
            if (value == null) return;
            foreach (var (name, p) in value.Parameters) _values[name] = p.Default;
            if (value.EntryState != null) Enter(value.FindState(value.EntryState), 0f, 0f);
        }
    }

    /// <summary>Playback speed of the whole machine.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state (the one being faded into during a transition), or "".</summary>
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>True when <paramref name="state"/> is the current state.</summary>
    public bool IsInState(string state) => _current?.Name == state;

    /// <summary>True while cross-fading between two states.</summary>
    public bool IsInTransition => _previous != null;

    /// <summary>Time in the current state as a fraction of its clip length (1 = one full play).</summary>
    public float CurrentNormalizedTime => _current?.Clip == null ? 0f : _currentTime / _current.Clip.Length;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    /// <summary>Clears a trigger that no transition used.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    /// <summary>True while the trigger is set.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Jumps to a state at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = FindState(state);
        if (s == null) return;
        Enter(s, 0f, normalizedTime);
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, float normalizedTime = 0f)
    {
        var s = FindState(state);
        if (s == null) return;
        Enter(s, duration, normalizedTime);
    }

    /// <summary>Advances the machine and poses the parts now (the frame call does this every frame).</summary>
    public void Evaluate(float seconds)
    {
        if (_controller == null || _current == null) return;
        float dt = seconds * Speed;
        float before = _currentTime;
        _currentTime += dt * _current.Speed;
        if (_current.Clip != null) ClipEvents.Fire(GameObject, _current.Clip, before, _currentTime, _current.Clip.WrapMode);
        if (_previous != null)
        {
            _previousTime += dt * _previous.Speed;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        if (_previous == null) CheckTransitions();
        Pose();
    }

    protected internal override void Update() => Evaluate(World.Time.DeltaTime);

    // A slot for every part of the model, so its first poses (an animal joining a wave) make none.
    protected internal override void PrepareAhead()
    {
        _blender ??= new PoseBlender(Transform);
        _blender.Reserve(CountParts(Transform));
    }

    private static int CountParts(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountParts(t.GetChild(i));
        return n;
    }

    private void CheckTransitions()
    {
        var c = _controller!;
        foreach (var t in c.AnyState)
            if (t.To != _current!.Name && Passes(t)) { Fire(t); return; }
        foreach (var t in _current!.Transitions)
            if (Passes(t)) { Fire(t); return; }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && CurrentNormalizedTime < exit) return false;
        var conds = t.ConditionArray;
        for (int i = 0; i < conds.Length; i++)
        {
            var cond = conds[i];
            float v = _values.GetValueOrDefault(cond.Parameter);
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - cond.Threshold) < 1e-4f,
                _ => MathF.Abs(v - cond.Threshold) >= 1e-4f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        // The transition uses up the triggers it tested.
        foreach (var cond in t.ConditionArray)
            if (_controller!.Parameters.TryGetValue(cond.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                _values[cond.Parameter] = 0f;
        Enter(_controller!.FindState(t.To), t.Duration, 0f);
    }

    private void Enter(AnimatorStateDef? state, float fade, float normalizedTime)
    {
        if (state == null) return;
        if (fade > 0f && _current != null && _current != state)
        {
            _previous = _current;
            _previousTime = _currentTime;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _previous = null;
        _current = state;
        _currentTime = state.Clip == null ? 0f : normalizedTime * state.Clip.Length;
    }

    private void Pose()
    {
        if (IsDestroyed) return;
        _blender ??= new PoseBlender(Transform);
        _blender.Begin();
        float w = _previous == null ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        float total = 0f;
        if (_previous?.Clip is { } pc)
        {
            _blender.Add(pc, pc.WrapTime(_previousTime, pc.WrapMode), 1f - w);
            total += 1f - w;
        }
        if (_current?.Clip is { } cc)
        {
            _blender.Add(cc, cc.WrapTime(_currentTime, cc.WrapMode), w);
            total += w;
        }
        _blender.Apply(total);
    }

    private AnimatorStateDef? FindState(string name)
    {
        var s = _controller?.FindState(name);
        if (s == null) Warn($"no state named '{name}'");
        return s;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!Known(name, type)) return;
        _values[name] = value;
    }

    private float Get(string name, AnimatorParameterType type) => Known(name, type) ? _values[name] : 0f;

    private bool Known(string name, AnimatorParameterType type)
    {
        if (_controller != null && _controller.Parameters.TryGetValue(name, out var p) && (p.Type == type || IsNumeric(p.Type) && IsNumeric(type)))
            return true;
        Warn($"no {type.ToString().ToLowerInvariant()} parameter named '{name}'");
        return false;
    }

    private static bool IsNumeric(AnimatorParameterType t) => t is AnimatorParameterType.Float or AnimatorParameterType.Int;

    private void Warn(string what)
    {
        if (!_warned.Add(what) || IsDestroyed) return;
        World.Log.Error($"Animator on {Name} ({_controller?.Name ?? "no controller"}): {what}");
    }
}
