using System.Numerics;

namespace Veldtfire.Engine.Core;

/// <summary>
/// Keeps finished copies of templates for reuse, so what is fired and blown up many times a second (rounds,
/// shells, flashes, impact and blast effects) is not built anew each time. <see cref="Spawn"/> hands out a copy:
/// a free one of that template when there is one (the most recently returned first, so runs stay
/// deterministic), otherwise a fresh build. Destroying a spawned root (<see cref="World.Destroy(GameObject, float)"/>,
/// now or later) returns it at the end of the frame instead of destroying it.
/// <para>
/// A reused copy starts as the first one did right after its build: every game component's fields go back to
/// their built values (damage, target, velocity, hit flags, timers' bookkeeping), the enabled flags, tags,
/// layers, names, parents and local poses of the whole tree too; its Start runs again; physics bodies come
/// back at rest; delayed calls, routines and pending delayed destroys of its last life are dropped. A copy whose
/// tree changed shape while out (a child destroyed or let go, a component added or removed) is destroyed for
/// real instead of kept. At most <see cref="MaxFreePerTemplate"/> free copies are kept per template.
/// </para>
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Dictionary<Template, Stack<PooledInstance>> _free = new();

    internal TemplatePool(World world) => _world = world;

    /// <summary>Free copies kept per template; a copy returned beyond that is destroyed.</summary>
    public int MaxFreePerTemplate { get; set; } = 512;

    /// <summary>Free copies of <paramref name="template"/> waiting for reuse.</summary>
    public int FreeCount(Template template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>
    /// A copy of <paramref name="template"/> at a world position and rotation, optionally under a parent: a free
    /// one, reset to its built state, or a new build. Its components' Start runs before their next frame call.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var item = stack.Pop();
                if (item.Root.IsDestroyed) continue; // unloaded with its scene while it waited
                item.Reuse(position, rotation, parent);
                return item.Root;
            }
        var root = _world.Instantiate(template, position, rotation, parent);
        root.Pooled = new PooledInstance(template, root);
        return root;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> that leaves the pool for good: one that <see cref="Prewarm"/> built and
    /// nothing has used yet, woken now as a fresh build wakes (Awake, OnEnable, then Start), else a new build.
    /// Destroying it destroys it; it never comes back for reuse. For what lives long and carries much state (an
    /// animal), where a reuse would have much to reset and a build during play is the only cost worth saving.
    /// </summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && stack.Peek().Unused)
            {
                var item = stack.Pop();
                if (item.Root.IsDestroyed) continue;
                item.TakeOut(position, rotation, parent);
                return item.Root;
            }
        return _world.Instantiate(template, position, rotation, parent);
    }

    /// <summary>
    /// Builds free copies of <paramref name="template"/> until <paramref name="count"/> wait for reuse (at most
    /// <see cref="MaxFreePerTemplate"/>), so a fight that keeps that many out at once builds none while it is
    /// played: call it behind a loading or briefing screen. The copies are built inactive and stay untouched until
    /// their first spawn, which wakes them as a fresh build would (Awake, OnEnable, then Start): no sound plays and
    /// no effect runs while they wait. Their physics bodies, and room for one delayed call per copy (the destroy that
    /// ends its life), are made now too.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        count = Math.Min(count, MaxFreePerTemplate);
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<PooledInstance>(count);
        int built = 0;
        for (; stack.Count < count; built++)
        {
            var root = _world.InstantiateInactive(template);
            var item = new PooledInstance(template, root, pristine: true);
            root.Pooled = item;
            item.MakeParkedBodies(_world);
            item.PrepareAhead();
            stack.Push(item);
        }
        // A spawned copy's life usually ends with a delayed destroy: one waiting entry each, made now too.
        _world.Scheduler.Reserve(built);
        // And the world's lists its renderers and emitters join as it wakes get the room for all of them.
        if (built > 0)
        {
            var copy = stack.Peek();
            int bodies = copy.Count<Physics.Rigidbody>(null), colliders = copy.Count<Physics.Collider>(null);
            if (bodies + colliders > 0) _world.Physics.Reserve(bodies * built, colliders * built);
            _world.Rendering.Reserve(copy.Count<Rendering.MeshRenderer>(static r => !r.Static) * built, copy.Count<Rendering.ParticleEmitter>(null) * built);
            _world.Lifecycle.Reserve(copy.Count<Component>(null) * built,
                copy.Count<Component>(static c => (c.Phases & ComponentPhases.FixedUpdate) != 0) * built,
                copy.Count<Component>(static c => (c.Phases & ComponentPhases.Update) != 0) * built,
                copy.Count<Component>(static c => (c.Phases & ComponentPhases.LateUpdate) != 0) * built,
                copy.Count<Component>(static c => (c.Phases & ComponentPhases.Overlay) != 0) * built);
        }
    }

    /// <summary>Called for a spawned root whose destruction came due: back to the free list, or false to destroy it.</summary>
    internal bool TryReturn(GameObject root)
    {
        var item = root.Pooled!;
        if (item.InPool) return true;
        if (!item.Intact()) { root.Pooled = null; return false; }
        if (!_free.TryGetValue(item.Template, out var stack)) _free[item.Template] = stack = new Stack<PooledInstance>();
        if (stack.Count >= MaxFreePerTemplate) { root.Pooled = null; return false; }
        item.Park();
        _world.Scheduler.DropDestroysOf(root);
        stack.Push(item);
        return true;
    }
}

/// <summary>One pooled copy: its root, and the built state of its tree that a reuse goes back to.</summary>
internal sealed class PooledInstance
{
    private GameObject[] _objects = Array.Empty<GameObject>();
    private ObjectState[] _states = Array.Empty<ObjectState>();
    private Component[] _components = Array.Empty<Component>();
    private Component?[] _built = Array.Empty<Component?>(); // game components' field values after the build (engine ones: null)
    private bool[] _enabled = Array.Empty<bool>();
    // Built inactive and never woken: its first life needs no reset; its built state is taken when it wakes, into
    // the arrays made with it, so that first spawn allocates nothing.
    private bool _pristine;

    // pristine: a copy built inactive ahead of need (TemplatePool.Prewarm).
    public PooledInstance(Template template, GameObject root, bool pristine = false)
    {
        Template = template;
        Root = root;
        _pristine = pristine;
        InPool = pristine;
        Capture();
        if (pristine)
            for (int i = 0; i < _components.Length; i++)
                if (_built[i] is { } built) FieldRestorer.Copy(built, built); // the copier is compiled now, not at the first reuse
    }

    // The built state a reuse goes back to, taken once the copy has woken (Awake and OnEnable ran, Start not yet).
    private void Capture()
    {
        var root = Root;
        var objects = new List<GameObject>();
        Collect(root, objects);
        _objects = objects.ToArray();
        _states = new ObjectState[_objects.Length];
        var comps = new List<Component>();
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var t = go.Transform;
            _states[i] = new ObjectState(t.Parent, t.LocalPosition, t.LocalRotation, t.LocalScale, go.ActiveSelf, go.Name, go.Tag, go.Layer, go.Components.Count);
            comps.AddRange(go.Components);
        }
        _components = comps.ToArray();
        _built = new Component?[_components.Length];
        _enabled = new bool[_components.Length];
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            _enabled[i] = c.Enabled;
            if (c.GetType().Assembly != typeof(Component).Assembly) _built[i] = c.CloneForPool();
        }
    }

    // Rigid bodies of a copy built ahead of play get the Jitter bodies their first enable takes.
    public void MakeParkedBodies(World world)
    {
        foreach (var c in _components)
            if (c is Physics.Rigidbody rb) world.Physics.MakeParkedBody(rb);
    }

    // Buffers the components' first frames would make, made while the copy waits.
    public void PrepareAhead()
    {
        foreach (var c in _components) c.PrepareAhead();
    }

    // The woken copy's state into the existing arrays (a tree that grew while waking is taken anew).
    private void Retake()
    {
        if (CountObjects(Root) != _objects.Length) { Capture(); return; }
        for (int i = 0; i < _objects.Length; i++)
            if (_objects[i].Components.Count != _states[i].Components) { Capture(); return; }
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var t = go.Transform;
            _states[i] = new ObjectState(t.Parent, t.LocalPosition, t.LocalRotation, t.LocalScale, go.ActiveSelf, go.Name, go.Tag, go.Layer, go.Components.Count);
        }
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            _enabled[i] = c.Enabled;
            if (_built[i] is { } built) FieldRestorer.Copy(c, built);
        }
    }

    private static int CountObjects(GameObject go)
    {
        int n = 1;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) n += CountObjects(children[i].GameObject);
        return n;
    }

    public Template Template { get; }
    public GameObject Root { get; }
    public bool InPool { get; private set; }

    /// <summary>Counts the lives of the copy, so a delayed destroy from an earlier life does nothing.</summary>
    public int Life { get; private set; }

    /// <summary>True while the tree has the shape it was built with.</summary>
    public bool Intact()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || go.Components.Count != _states[i].Components) return false;
            if (i > 0 && go.Transform.Parent != _states[i].Parent) return false;
        }
        for (int i = 0; i < _components.Length; i++)
            if (_components[i].IsDestroyed) return false;
        return true;
    }

    /// <summary>Takes the copy out of play: inactive (its calls, routines and timers stop), at the top level.</summary>
    public void Park()
    {
        Life++;
        InPool = true;
        Root.IsPendingDestroy = false;
        Root.SetActive(false);
        if (Root.Transform.Parent != null) Root.Transform.SetParent(null, keepWorldPose: false);
    }

    /// <summary>The components of type <typeparamref name="T"/> in the copy (that pass <paramref name="which"/>).</summary>
    public int Count<T>(Func<T, bool>? which) where T : Component
    {
        int n = 0;
        foreach (var c in _components)
            if (c is T t && (which == null || which(t))) n++;
        return n;
    }

    /// <summary>Built ahead of need and never woken yet.</summary>
    public bool Unused => _pristine && InPool;

    /// <summary>Leaves the pool for good, placed and woken: from here on it is an object like any built one.</summary>
    public void TakeOut(Vector3 position, Quaternion rotation, Transform? parent)
    {
        InPool = false;
        _pristine = false;
        Root.Pooled = null;
        Place(position, rotation, parent);
        Root.SetActive(true);
    }

    /// <summary>Back to the built state, placed and active again; Start runs anew.</summary>
    public void Reuse(Vector3 position, Quaternion rotation, Transform? parent)
    {
        InPool = false;
        if (_pristine)
        {
            _pristine = false;
            Place(position, rotation, parent);
            Root.SetActive(true);
            Retake();
            return;
        }
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var s = _states[i];
            go.Name = s.Name;
            go.Tag = s.Tag;
            go.Layer = s.Layer;
            if (i == 0) continue;
            go.Transform.LocalPosition = s.LocalPosition;
            go.Transform.LocalRotation = s.LocalRotation;
            go.Transform.LocalScale = s.LocalScale;
            go.SetActive(s.Active);
        }
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            if (_built[i] is { } built) FieldRestorer.Copy(built, c);
            c.ResetForReuse();
            c.Enabled = _enabled[i];
            c.Started = false;
        }
        Root.Transform.LocalScale = _states[0].LocalScale;
        Place(position, rotation, parent);
        Root.SetActive(true);
    }

    private void Place(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var t = Root.Transform;
        if (parent != null) t.SetParent(parent, keepWorldPose: false);
        t.Position = position;
        t.Rotation = rotation;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private readonly record struct ObjectState(Transform? Parent, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale,
        bool Active, string Name, string Tag, int Layer, int Components);
}
