namespace Veldtfire.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType { Bool, Trigger, Float, Int }

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A state of the machine: a clip played at a speed.</summary>
public sealed class AnimatorStateDef
{
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorStateDef(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    /// <summary>State name (what <see cref="Animator.CurrentStateName"/> reports).</summary>
    public string Name { get; }
    /// <summary>The clip played in this state; null holds the pose still.</summary>
    public AnimationClip? Clip { get; }
    /// <summary>Playback speed of the clip.</summary>
    public float Speed { get; }
    /// <summary>The transitions out of this state, checked in order.</summary>
    public IReadOnlyList<AnimatorTransition> OutTransitions => Transitions;
}

/// <summary>
/// A way from one state (or from any state) to another: taken when all conditions hold and, with an exit
/// time, once the source state's normalized time reaches it. Cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string to, AnimatorCondition[] conditions, float? exitTime, float duration)
    {
        To = to;
        ConditionArray = conditions;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The target state.</summary>
    public string To { get; }
    /// <summary>All must hold (none: only the exit time counts).</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    // The same conditions as an array, so the per-frame check loops without an enumerator.
    internal AnimatorCondition[] ConditionArray { get; }
    /// <summary>Normalized time of the source state after which the transition may fire; null for none.</summary>
    public float? ExitTime { get; }
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; }
}

/// <summary>
/// The data of a state machine, declared once per model and shared: parameters with defaults, states with
/// clips, transitions between them and from any state. The first state added is the entry state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorStateDef> _states = new();
    private readonly List<AnimatorStateDef> _stateOrder = new();
    internal readonly Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters = new();
    internal readonly List<AnimatorTransition> AnyState = new();

    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>The state entered first.</summary>
    public string? EntryState { get; set; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorStateDef> States => _stateOrder;

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    /// <summary>Declares a trigger parameter (set until a transition consumes it).</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    /// <summary>Declares an int parameter.</summary>
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    /// <summary>Adds a state playing <paramref name="clip"/>.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"State '{name}' is already declared in {Name}.", nameof(name));
        var s = new AnimatorStateDef(name, clip, speed);
        _states.Add(name, s);
        _stateOrder.Add(s);
        EntryState ??= name;
        return this;
    }

    /// <summary>Adds a transition from state <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorController AddTransition(string from, string to, float duration = 0.25f, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        if (!_states.TryGetValue(from, out var source)) throw new ArgumentException($"No state '{from}' in {Name}.", nameof(from));
        CheckTarget(to, conditions);
        source.Transitions.Add(new AnimatorTransition(to, conditions, exitTime, duration));
        return this;
    }

    /// <summary>Adds a transition taken from whichever state is current (never into itself).</summary>
    public AnimatorController AddAnyStateTransition(string to, float duration = 0.25f, params AnimatorCondition[] conditions)
    {
        CheckTarget(to, conditions);
        AnyState.Add(new AnimatorTransition(to, conditions, null, duration));
        return this;
    }

    internal AnimatorStateDef? FindState(string name) => _states.GetValueOrDefault(name);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        Parameters[name] = (type, value);
        return this;
    }

    private void CheckTarget(string to, AnimatorCondition[] conditions)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"No state '{to}' in {Name}.", nameof(to));
        foreach (var c in conditions)
            if (!Parameters.ContainsKey(c.Parameter)) throw new ArgumentException($"Condition on undeclared parameter '{c.Parameter}' in {Name}.", nameof(conditions));
    }
}
