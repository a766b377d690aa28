namespace Veldtfire.Engine.Core;

/// <summary>
/// Runs the component lifecycle of one world: creation, enabling, start, the per-frame phases and teardown.
/// Exceptions thrown by game code are logged as errors with the component's name and never stop the frame,
/// except in strict worlds, which rethrow them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    internal readonly PhaseList FixedList = new(ComponentPhaseIndex.Fixed);
    internal readonly PhaseList UpdateList = new(ComponentPhaseIndex.Update);
    internal readonly PhaseList LateList = new(ComponentPhaseIndex.Late);
    internal readonly PhaseList OverlayList = new(ComponentPhaseIndex.Overlay);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();

    public Lifecycle(World world) => _world = world;

    /// <summary>
    /// Makes room for <paramref name="components"/> more components waking in one frame (copies built ahead of
    /// play, all coming out at once), so their first enables and starts grow no list.
    /// </summary>
    public void Reserve(int components, int fixedCalls, int frameCalls, int lateCalls, int overlayCalls)
    {
        _reservedStarts += Math.Max(0, components);
        _startQueue.EnsureCapacity(_reservedStarts);
        _startBatch.EnsureCapacity(_reservedStarts);
        FixedList.Reserve(fixedCalls);
        UpdateList.Reserve(frameCalls);
        LateList.Reserve(lateCalls);
        OverlayList.Reserve(overlayCalls);
    }

    private int _reservedStarts;

    /// <summary>Awake (once) and enable a component whose object is active.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.Live) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.Live || c.IsDestroyed) return;
        c.Live = true;
        var p = c.Phases;
        if ((p & ComponentPhases.FixedUpdate) != 0) FixedList.Add(c);
        if ((p & ComponentPhases.Update) != 0) UpdateList.Add(c);
        if ((p & ComponentPhases.LateUpdate) != 0) LateList.Add(c);
        if ((p & ComponentPhases.Overlay) != 0) OverlayList.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    public void Disable(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        FixedList.Remove(c);
        UpdateList.Remove(c);
        LateList.Remove(c);
        OverlayList.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs lifecycle calls for every object at or below <paramref name="root"/> that is now active.</summary>
    public void ActivateTree(GameObject root)
    {
        if (root.Suspended || root.IsDestroyed || !root.ActiveInHierarchy) return;
        // Components may add or remove children while waking: walk a snapshot of this level.
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Activate(comps[i]);
            if (!root.ActiveInHierarchy) return;
        }
        var children = root.Transform.Children;
        if (children.Count == 0) return;
        int n = children.Count;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n); // rented: a pooled copy's waking allocates nothing
        try
        {
            for (int i = 0; i < n; i++) snapshot[i] = children[i];
            for (int i = 0; i < n; i++)
            {
                var child = snapshot[i];
                if (child.GameObject.ActiveSelf && child.Parent == root.Transform) ActivateTree(child.GameObject);
            }
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
    }

    /// <summary>Disables every live component at or below <paramref name="root"/> and stops its timed work.</summary>
    public void DeactivateTree(GameObject root)
    {
        if (root.IsDestroyed) return;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) Disable(c);
            _world.Scheduler.CancelAll(c);
            _world.Routines.StopAll(c);
        }
        var children = root.Transform.Children;
        if (children.Count == 0) return;
        int n = children.Count;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i] = children[i];
            for (int i = 0; i < n; i++)
                if (snapshot[i].GameObject.ActiveSelf) DeactivateTree(snapshot[i].GameObject);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
    }

    /// <summary>Calls Start on every component enabled since the last call, in creation order.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.Live) continue; // disabled before its first frame: Start waits for the next enable
                c.Started = true;
                Guard(c, "Start", static x => x.Start());
            }
        }
    }

    public void RunFixed()
    {
        FixedList.Apply();
        for (int i = 0, n = FixedList.Count; i < n; i++)
        {
            var c = FixedList[i];
            if (c != null && c.Started) Guard(c, "FixedUpdate", static x => x.FixedUpdate());
        }
    }

    public void RunUpdate()
    {
        UpdateList.Apply();
        for (int i = 0, n = UpdateList.Count; i < n; i++)
        {
            var c = UpdateList[i];
            if (c != null && c.Started) Guard(c, "Update", static x => x.Update());
        }
    }

    public void RunLate()
    {
        LateList.Apply();
        for (int i = 0, n = LateList.Count; i < n; i++)
        {
            var c = LateList[i];
            if (c != null && c.Started) Guard(c, "LateUpdate", static x => x.LateUpdate());
        }
    }

    public void RunOverlay()
    {
        OverlayList.Apply();
        for (int i = 0, n = OverlayList.Count; i < n; i++)
        {
            var c = OverlayList[i];
            if (c != null && c.Started) Guard(c, "OnOverlay", static x => x.OnOverlay());
        }
    }

    /// <summary>Tears down one component: disable, stop timed work, OnDestroy, detach.</summary>
    public void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        _world.Scheduler.CancelAll(c);
        _world.Routines.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        else c.ReleaseUnwoken();
        if (detach) c.GameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Calls game code, logging what it throws as an error; strict worlds
    /// (<see cref="WorldOptions.ThrowOnComponentErrors"/>) rethrow it, as every other boundary does.
    /// </summary>
    public void Guard(Component c, string phase, Action<Component> call)
    {
        long begun = AllocationWatch.Begin();
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{phase} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (_world.Options.ThrowOnComponentErrors) throw;
        }
        finally { AllocationWatch.End(begun, c.GetType(), phase); }
    }
}
