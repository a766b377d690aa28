using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Animation;

/// <summary>
/// Plays named clips on its object's parts, one at a time or cross-faded: play, cross-fade, queue, rewind,
/// stop, and per-clip speed, time and length (see <see cref="AnimationState"/>). A clip that plays
/// <see cref="WrapMode.Once"/> ends on its last pose and stops. Poses are applied in the frame call.
/// Clip events are sent to the object as messages when playback passes them.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationState> _states = new();
    private readonly List<AnimationState> _order = new();
    private readonly List<(string Name, float Fade)> _queue = new();
    private PoseBlender? _blender;

    /// <summary>The clip played when the component starts, if <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip { get; set; }
    /// <summary>Start <see cref="DefaultClip"/> on its own.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _states.GetValueOrDefault(name);

    /// <summary>Every clip's state, in the order added.</summary>
    public IReadOnlyList<AnimationState> States => _order;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _order) if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlayingClip(string name) => _states.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Adds (or replaces) a clip; the first added becomes the default clip.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_states.TryGetValue(clip.Name, out var old)) _order.Remove(old);
        var state = new AnimationState(clip);
        _states[clip.Name] = state;
        _order.Add(state);
        DefaultClip ??= clip.Name;
        return state;
    }

    /// <summary>Adds several clips.</summary>
    public void AddClips(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) AddClip(c);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>
    /// Plays the named clip at full weight and stops the others. A clip already playing goes on from where it
    /// is; a stopped one starts from its beginning. False (and a log line) for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null) return false;
        foreach (var s in _order) if (s != state) StopState(s);
        if (!state.Enabled) Start(state);
        state.Weight = state.TargetWeight = 1f;
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds while the others fade out and stop.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = Find(name);
        if (state == null) return false;
        float speed = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        foreach (var s in _order)
        {
            if (s == state || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeSpeed = speed;
        }
        if (!state.Enabled) { Start(state); state.Weight = 0f; }
        state.TargetWeight = 1f;
        state.FadeSpeed = speed;
        return true;
    }

    /// <summary>Plays the named clip once the clips playing now have finished (at once when nothing plays).</summary>
    public bool PlayQueued(string name, float fadeLength = 0f)
    {
        if (Find(name) == null) return false;
        if (!IsPlaying) return fadeLength > 0f ? CrossFade(name, fadeLength) : Play(name);
        _queue.Add((name, fadeLength));
        return true;
    }

    /// <summary>Sets every clip's time back to 0.</summary>
    public void Rewind()
    {
        foreach (var s in _order) Rewind(s);
    }

    /// <summary>Sets the named clip's time back to 0.</summary>
    public void Rewind(string name)
    {
        if (_states.TryGetValue(name, out var s)) Rewind(s);
    }

    /// <summary>Stops every clip (their times go back to 0; the parts keep their current pose) and empties the queue.</summary>
    public void Stop()
    {
        foreach (var s in _order) StopState(s);
        _queue.Clear();
    }

    /// <summary>Stops the named clip.</summary>
    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s)) StopState(s);
    }

    /// <summary>Puts the animated parts back to the pose they had before any clip played.</summary>
    public void ResetPose() => _blender?.ResetToRest();

    /// <summary>
    /// Makes now what the first play of each clip would make: the slot and rest pose of every part the clips move,
    /// and room in the queue. Call it while the model stands as built (a gun not yet taken in hand): the rest poses
    /// are the ones its first plays would take then, so nothing it shows changes.
    /// </summary>
    public void BuildPosesAhead()
    {
        _blender ??= new PoseBlender(Transform);
        foreach (var s in _order) _blender.Take(s.Clip);
        _queue.EnsureCapacity(4);
    }

    /// <summary>Advances and applies the clips now, by <paramref name="seconds"/> (the frame call does this every frame).</summary>
    public void Sample(float seconds)
    {
        _blender ??= new PoseBlender(Transform);
        _blender.Begin();
        float total = 0f;
        bool anyFinishedOnce = false;
        foreach (var s in _order)
        {
            if (!s.Enabled) continue;
            float before = s.Time;
            s.Time += seconds * s.Speed;
            if (s.Weight != s.TargetWeight)
                s.Weight = float.IsPositiveInfinity(s.FadeSpeed) ? s.TargetWeight : MathUtil.MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * seconds);
            bool ended = s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= s.Length : s.Time <= 0f);
            if (ended) s.Time = s.Speed >= 0f ? s.Length : 0f;
            float clipTime = s.Clip.WrapTime(s.Time, s.WrapMode);
            _blender.Add(s.Clip, clipTime, s.Weight);
            total += s.Weight;
            FireEvents(s, before);
            if (ended) { s.Enabled = false; anyFinishedOnce = true; }
            else if (s.TargetWeight <= 0f && s.Weight <= 0f) { s.Enabled = false; s.Time = 0f; }
        }
        _blender.Apply(total);
        if (_queue.Count > 0 && (anyFinishedOnce || !IsPlaying) && !AnyUnfinished())
        {
            var (name, fade) = _queue[0];
            _queue.RemoveAt(0);
            if (fade > 0f) CrossFade(name, fade); else Play(name);
        }
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && !IsPlaying && DefaultClip != null) Play(DefaultClip);
    }

    protected internal override void Update() => Sample(World.Time.DeltaTime);

    private bool AnyUnfinished()
    {
        // A queued clip waits for clips that end; looping ones never do, so they do not hold the queue.
        foreach (var s in _order)
            if (s.Enabled && s.TargetWeight > 0f && s.WrapMode == WrapMode.Once) return true;
        return false;
    }

    private AnimationState? Find(string name)
    {
        if (_states.TryGetValue(name, out var s)) return s;
        if (GameObjectOrNullSafe() is { } go) go.World.Log.Error($"ClipPlayer on {go.Name}: no clip named '{name}'");
        return null;
    }

    private GameObject? GameObjectOrNullSafe() => IsDestroyed ? null : GameObject;

    private static void Start(AnimationState s)
    {
        s.Enabled = true;
        s.Time = s.Speed >= 0f ? 0f : s.Length;
        s.LastEventTime = s.Time;
        s.FadeSpeed = float.PositiveInfinity;
    }

    private static void Rewind(AnimationState s)
    {
        s.Time = 0f;
        s.LastEventTime = 0f;
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = s.TargetWeight = 0f;
    }

    private void FireEvents(AnimationState s, float before) => ClipEvents.Fire(GameObject, s.Clip, before, s.Time, s.WrapMode);
}
