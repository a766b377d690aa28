namespace Veldtfire.Engine.Core;

/// <summary>
/// Base of every piece of behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an object that is active in the
/// hierarchy, or when its object first becomes active. Inside a template or scene build every Awake waits
/// until the whole build is assembled, then they run in creation order.</item>
/// <item><see cref="OnEnable"/>: right after Awake when <see cref="Enabled"/> is set, and each time the
/// component becomes enabled while its object is active.</item>
/// <item><see cref="Start"/>: once, before the first fixed-step or frame call that would reach the component
/// (at the next fixed phase or frame phase after it was first enabled).</item>
/// <item>Each frame, for enabled components on active objects, in creation order within each phase:
/// <see cref="FixedUpdate"/> for every fixed step due (followed by the physics step and its contact and
/// trigger calls), <see cref="Update"/>, then due delayed calls and routines, <see cref="LateUpdate"/>,
/// then <see cref="OnOverlay"/> for immediate-mode drawing.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled or its object stops being active in the
/// hierarchy; routines and delayed calls of the component stop when the object deactivates.</item>
/// <item><see cref="OnDestroy"/>: once, when the component or its object is destroyed at the end of the frame
/// (after OnDisable), and only if Awake ran.</item>
/// </list>
/// Only the phases a type overrides are called: the engine checks each type once.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world of the object this component is attached to.</summary>
    public World World => GameObject.World;

    /// <summary>Name of the object.</summary>
    public string Name => GameObject.Name;

    /// <summary>Tag of the object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal long Serial { get; private set; }
    internal bool Awoken { get; set; }
    internal bool Live { get; set; }          // OnEnable ran and OnDisable has not: registered in its phases
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal ComponentPhases Phases { get; private set; }
    internal int[] PhaseSlots { get; } = { -1, -1, -1, -1 };

    /// <summary>
    /// Enabled components receive frame calls. Changing it calls <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> when the object is active; routines keep running either way.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || IsDestroyed || !Awoken) return;
            if (value && _gameObject.ActiveInHierarchy && !_gameObject.Suspended) World.Lifecycle.Enable(this);
            else if (!value && Live) World.Lifecycle.Disable(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    /// <summary>A shallow copy of the component's state, kept by the pool to reset a reused copy.</summary>
    internal Component CloneForPool() => (Component)MemberwiseClone();

    /// <summary>Puts engine-held state back to rest when a pooled copy is reused (physics bodies drop their velocities).</summary>
    internal virtual void ResetForReuse() { }

    /// <summary>Frees engine-held state of a component destroyed without ever waking (its OnDestroy does not run).</summary>
    internal virtual void ReleaseUnwoken() { }

    /// <summary>
    /// Makes now, in a copy built ahead of play and not yet woken, the buffers and parts its first frames would
    /// make (an animator's pose slots, a radar marker's image), without changing anything it does or shows.
    /// </summary>
    protected internal virtual void PrepareAhead() { }

    internal void Attach(GameObject owner, long serial)
    {
        _gameObject = owner;
        Serial = serial;
        Phases = ComponentPhasesExtensions.Of(GetType());
        // Found by reflection once per type: when its first copy is made (behind a loading screen, mostly), not at
        // its first contact in play.
        Physics.ContactCalls.Of(GetType());
    }

    /// <summary>Called once when the component is created (see the lifecycle above).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called when the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once before the first fixed-step or frame call.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called every fixed step (0.02 s of scaled time) before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once a frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once a frame after frame calls, delayed calls and routines.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called once a frame to add immediate-mode drawing to the overlay.</summary>
    protected internal virtual void OnOverlay() { }
    /// <summary>Called when the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    // ---- conveniences that forward to the object and the world ----

    /// <summary>See <see cref="GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>See <see cref="GameObject.GetComponents{T}"/>.</summary>
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    /// <summary>See <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>See <see cref="GameObject.GetComponentsInChildren{T}(bool)"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>See <see cref="GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    /// <summary>See <see cref="GameObject.SendMessage(string, object?)"/>.</summary>
    public void SendMessage(string method, object? argument = null) => GameObject.SendMessage(method, argument);
    /// <summary>See <see cref="GameObject.BroadcastMessage(string, object?)"/>.</summary>
    public void BroadcastMessage(string method, object? argument = null) => GameObject.BroadcastMessage(method, argument);
    /// <summary>See <see cref="GameObject.SendMessageUpwards(string, object?)"/>.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => GameObject.SendMessageUpwards(method, argument);
    /// <summary>See <see cref="GameObject.SendMessage(Message)"/>.</summary>
    public void SendMessage(Message message) => GameObject.SendMessage(message);
    /// <summary>See <see cref="GameObject.SendMessage{T}(Message{T}, T)"/>.</summary>
    public void SendMessage<T>(Message<T> message, T argument) => GameObject.SendMessage(message, argument);
    /// <summary>See <see cref="GameObject.BroadcastMessage(Message)"/>.</summary>
    public void BroadcastMessage(Message message) => GameObject.BroadcastMessage(message);
    /// <summary>See <see cref="GameObject.BroadcastMessage{T}(Message{T}, T)"/>.</summary>
    public void BroadcastMessage<T>(Message<T> message, T argument) => GameObject.BroadcastMessage(message, argument);
    /// <summary>See <see cref="GameObject.SendMessageUpwards(Message)"/>.</summary>
    public void SendMessageUpwards(Message message) => GameObject.SendMessageUpwards(message);
    /// <summary>See <see cref="GameObject.SendMessageUpwards{T}(Message{T}, T)"/>.</summary>
    public void SendMessageUpwards<T>(Message<T> message, T argument) => GameObject.SendMessageUpwards(message, argument);
    /// <summary>True when the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}
