using System.Numerics;

namespace Veldtfire.Engine.Core;

// The objects of a world: registration, builds, destruction, finding and instantiation.
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    // Room for what a busy frame of play destroys (spent bullets and shells, a volley's effects, a wreck's parts)
    // without growing the lists then; a scene's unload may still grow them.
    private const int DestroysPerFrame = 64;
    private List<GameObject> _destroyQueue = new(DestroysPerFrame), _destroyBatch = new(DestroysPerFrame);
    private List<Component> _componentDestroyQueue = new(DestroysPerFrame), _componentDestroyBatch = new(DestroysPerFrame);
    private readonly List<GameObject> _built = new();
    private readonly List<Component> _deferred = new();
    private int _buildDepth;
    private int _destroyedSinceCompact;

    /// <summary>Every live object in creation order (destroyed ones are skipped by lookups and dropped at frame end).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (_buildDepth > 0)
        {
            go.Suspended = true;
            _built.Add(go);
        }
    }

    /// <summary>
    /// Opens a build: objects created until the returned scope is disposed wait with their lifecycle calls,
    /// which then run in creation order once every value of the build is in place. Builds nest.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal bool IsBuilding => _buildDepth > 0;

    internal void DeferActivation(Component c) => _deferred.Add(c);

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var built = _built.ToArray();
        _built.Clear();
        var deferred = _deferred.ToArray();
        _deferred.Clear();
        foreach (var go in built) go.Suspended = false;
        foreach (var go in built)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                Lifecycle.Activate(comps[i]);
                if (!go.ActiveInHierarchy) break;
            }
        }
        foreach (var c in deferred)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Lifecycle.Activate(c);
    }

    /// <summary>Builds <paramref name="template"/> at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return root;
    }

    // A copy built inactive: none of its components wakes until it is activated.
    internal GameObject InstantiateInactive(Template template)
    {
        GameObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            root.SetActive(false);
        }
        return root;
    }

    /// <summary>Builds <paramref name="template"/> with the pose its builder gives it.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        GameObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
        }
        return root;
    }

    /// <summary>Destroys an object and everything below it at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed || go.IsPendingDestroy || go.Pooled is { InPool: true }) return;
        if (delay > 0f) { Scheduler.DestroyLater(go, delay); return; }
        go.IsPendingDestroy = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object now: its components get OnDisable and OnDestroy before this returns.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        DestroyTree(go);
        go.Transform.DetachForDestroy();
    }

    internal void ApplyDestroyQueue()
    {
        while (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue;
            _componentDestroyQueue = _componentDestroyBatch;
            _componentDestroyBatch = batch;
            foreach (var c in batch) Lifecycle.DestroyComponent(c, detach: true);
            batch.Clear();
        }
        while (_destroyQueue.Count > 0)
        {
            // Swap in the spare list: destroys queued by what is destroyed now make the next batch.
            var batch = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = batch;
            foreach (var go in batch)
                if (go.Pooled == null || go.IsDestroyed || !Pool.TryReturn(go)) DestroyImmediate(go);
            batch.Clear();
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) Lifecycle.DeactivateTree(go);
        var children = go.Transform.Children;
        int n = children.Count;
        if (n > 0)
        {
            var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n); // rented: a destroy allocates nothing
            try
            {
                for (int i = 0; i < n; i++) snapshot[i] = children[i];
                for (int i = 0; i < n; i++) DestroyTree(snapshot[i].GameObject);
            }
            finally { System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.DestroyComponent(comps[i], detach: false);
        go.IsDestroyed = true;
        go.IsPendingDestroy = false;
        _destroyedSinceCompact++;
    }

    /// <summary>Destroys every object that does not survive scene loads (root flag), now.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || go.Transform.Parent != null) continue;
            if (go.SurvivesSceneLoads) continue;
            DestroyImmediate(go);
        }
        _destroyQueue.RemoveAll(static g => g.IsDestroyed);
    }

    private void CompactObjects()
    {
        if (_destroyedSinceCompact == 0) return;
        _objects.RemoveAll(static g => g.IsDestroyed);
        _destroyedSinceCompact = 0;
    }

    // ---- finding ----

    /// <summary>The first active object named <paramref name="name"/>, or null. A name with "/" is a path from a root object.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var go in _objects)
            {
                if (go.IsDestroyed || go.Transform.Parent != null || go.Name != rootName) continue;
                var t = slash < 0 ? go.Transform : go.Transform.Find(trimmed[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object tagged <paramref name="tag"/>, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object tagged <paramref name="tag"/>; allocates nothing once the list has grown.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.ActiveInHierarchy) results.Add(go);
        return results.Count;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object (or on any object when asked), enabled or not.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects (or all objects when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into <paramref name="list"/> (cleared first), for callers that ask every frame.</summary>
    public void FindObjectsOfType<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var components = go.Components;
            // By index: a foreach over the read-only list would allocate an enumerator per object.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        }
    }
}
