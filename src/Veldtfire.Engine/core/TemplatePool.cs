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

    /// <summary>Called for a spawned root whose destruction came due: back to the free list, or false to destroy it.</summary>
    internal bool TryReturn(GameObject root)
    {
        var item = root.Pooled!;
        if (item.InPool) return true;
        if (!item.Intact()) { root.Pooled = null; return false; }
        if (!_free.TryGetValue(item.Template, out var stack)) _free[item.Template] = stack = new Stack<PooledInstance>();
        if (stack.Count >= MaxFreePerTemplate) { root.Pooled = null; return false; }
        item.Park();
        stack.Push(item);
        return true;
    }
}

/// <summary>One pooled copy: its root, and the built state of its tree that a reuse goes back to.</summary>
internal sealed class PooledInstance
{
    private readonly GameObject[] _objects;
    private readonly ObjectState[] _states;
    private readonly Component[] _components;
    private readonly Component?[] _built; // game components' field values after the build (engine ones: null)
    private readonly bool[] _enabled;

    public PooledInstance(Template template, GameObject root)
    {
        Template = template;
        Root = root;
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

    /// <summary>Back to the built state, placed and active again; Start runs anew.</summary>
    public void Reuse(Vector3 position, Quaternion rotation, Transform? parent)
    {
        InPool = false;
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
        var t = Root.Transform;
        t.LocalScale = _states[0].LocalScale;
        if (parent != null) t.SetParent(parent, keepWorldPose: false);
        t.Position = position;
        t.Rotation = rotation;
        Root.SetActive(true);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private readonly record struct ObjectState(Transform? Parent, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale,
        bool Active, string Name, string Tag, int Layer, int Components);
}
