using System.Numerics;

namespace Veldtfire.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform in the object tree and a list of components.
/// Objects belong to one <see cref="World"/>; they are created active and take part in the frame once their
/// world registers them. Destruction is queued to the end of the frame (see <see cref="World.Destroy(GameObject, float)"/>).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the running world (<see cref="World.Current"/>).</summary>
    public GameObject(string name = "GameObject") : this(World.Require(), name) { }

    /// <summary>Creates an active object at the root of <paramref name="world"/>.</summary>
    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Serial = world.NextSerial();
        SceneName = world.Scenes.SceneForNewObjects;
        world.Register(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    public string Name { get; set; }

    /// <summary>A tag compared as text; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, free for the game's own filtering (ray masks, draw layers).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>Name of the scene that created this object.</summary>
    public string SceneName { get; internal set; }

    /// <summary>When set on a root object, the object and its children survive scene loads.</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>True once the object has been destroyed; every lookup skips it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between <see cref="World.Destroy(GameObject, float)"/> and the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    internal long Serial { get; }

    /// <summary>Set on a root handed out by the world's <see cref="TemplatePool"/>: destroying it returns it there.</summary>
    internal PooledInstance? Pooled { get; set; }

    /// <summary>
    /// How many times the world's <see cref="TemplatePool"/> has taken this copy back (0 for objects it never
    /// handed out): one object, reused, is a new shot in each of its lives.
    /// </summary>
    public int PoolLife => Pooled?.Life ?? 0;

    /// <summary>True for a root the world's <see cref="TemplatePool"/> handed out: destroying it returns it there.</summary>
    public bool IsPooled => Pooled != null;

    /// <summary>Set while a template or scene builder assembles the object; lifecycle calls wait for the build to end.</summary>
    internal bool Suspended { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when <see cref="Tag"/> equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Activates or deactivates the object. Components below it that become active in the hierarchy are
    /// created (awake) if they were not yet, then enabled; those that become inactive are disabled and lose
    /// their routines and delayed calls.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive) return;
        if (value) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; it is created at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component instance created elsewhere (it must not belong to another object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.GameObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this, World.NextSerial());
        _components.Add(c);
        if (Suspended) return;
        if (World.IsBuilding) World.DeferActivation(c); // added to an existing object inside a build
        else if (ActiveInHierarchy) World.Lifecycle.Activate(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>True and the component when one of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only children list allocates an enumerator at every level.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="list"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        CollectInChildren(list, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object; no receiver is fine.</summary>
    public void SendMessage(string method, object? argument = null) => Messaging.SendToObject(this, method, argument, hasArgument: argument != null);

    /// <summary>Calls the named method on this object and every active object below it.</summary>
    public void BroadcastMessage(string method, object? argument = null) => Messaging.Broadcast(this, method, argument, argument != null);

    /// <summary>Calls the named method on this object and each of its ancestors.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => Messaging.SendUpwards(this, method, argument, argument != null);

    /// <summary>Sends a declared message without an argument to this object's components.</summary>
    public void SendMessage(Message message) => SendMessage(message.Name);

    /// <summary>Sends a declared message with its argument to this object's components.</summary>
    public void SendMessage<T>(Message<T> message, T argument) => SendMessage(message.Name, ArgumentBoxes.Box(argument));

    /// <summary>Sends a declared message without an argument to this object and every active object below it.</summary>
    public void BroadcastMessage(Message message) => BroadcastMessage(message.Name);

    /// <summary>Sends a declared message with its argument to this object and every active object below it.</summary>
    public void BroadcastMessage<T>(Message<T> message, T argument) => BroadcastMessage(message.Name, ArgumentBoxes.Box(argument));

    /// <summary>Sends a declared message without an argument to this object and each of its ancestors.</summary>
    public void SendMessageUpwards(Message message) => SendMessageUpwards(message.Name);

    /// <summary>Sends a declared message with its argument to this object and each of its ancestors.</summary>
    public void SendMessageUpwards<T>(Message<T> message, T argument) => SendMessageUpwards(message.Name, ArgumentBoxes.Box(argument));

    /// <summary>Creates a new object as a child of this one, at local origin.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(World, name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
