namespace Veldtfire.Engine.Core;

/// <summary>
/// Delayed and repeating calls by method name or by delegate, and delayed destruction, all on scaled time. Due
/// entries run once per frame after the frame calls, earliest first. Entries are reused, so a delayed call through
/// a delegate the caller keeps allocates nothing.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Component? Owner;
        public MethodCache.Target? Method;
        public Action? Call;
        public string Name = "";
        public double Due;
        public double Repeat; // 0: once
        public long Order;
        public GameObject? DestroyTarget;
        public int DestroyLife; // the pooled target's life when asked: a later life is left alone
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly Stack<Entry> _free = new();
    private long _order;

    // Entries for the delayed calls a fight keeps waiting at once (a gun's flash, echo, bolt and reload, a badge's
    // hiding, alerts), made with the world rather than at the first shot.
    private const int ReservedEntries = 32;

    public Scheduler(World world)
    {
        _world = world;
        Reserve(ReservedEntries);
    }

    public int Count => _entries.Count;

    public void Invoke(Component owner, string method, float delay, float repeat)
    {
        var target = MethodCache.Find(owner.GetType(), method);
        if (target == null)
        {
            _world.Log.Error($"Invoke: {owner} has no method named {method}");
            return;
        }
        var e = Rent();
        e.Owner = owner;
        e.Method = target;
        e.Name = method;
        e.Due = _world.Time.ScaledTimeExact + Math.Max(0f, delay);
        e.Repeat = repeat > 0f ? repeat : 0;
        _entries.Add(e);
    }

    public void Invoke(Component owner, Action call, float delay)
    {
        var e = Rent();
        e.Owner = owner;
        e.Call = call;
        e.Due = _world.Time.ScaledTimeExact + Math.Max(0f, delay);
        e.Repeat = 0;
        _entries.Add(e);
    }

    public void DestroyLater(GameObject target, float delay)
    {
        var e = Rent();
        e.DestroyTarget = target;
        e.DestroyLife = target.Pooled?.Life ?? 0;
        e.Due = _world.Time.ScaledTimeExact + Math.Max(0f, delay);
        _entries.Add(e);
    }

    /// <summary>
    /// Drops the delayed destroys waiting for <paramref name="target"/> (a pooled copy going back to the pool): they
    /// belong to the life that ended and would do nothing when due, and dropped now their entries serve again at
    /// once instead of the scheduler making new ones while they wait out a bullet's full life.
    /// </summary>
    public void DropDestroysOf(GameObject target)
    {
        foreach (var e in _entries)
            if (e.DestroyTarget == target) e.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Name == method)) return true;
        return false;
    }

    public void Cancel(Component owner, string method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == method) e.Cancelled = true;
    }

    public void Cancel(Component owner, Action call)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Call == call) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        if (_entries.Count == 0) return;
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    /// <summary>Runs every entry due at the current scaled time.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.ScaledTimeExact + 1e-6;
        _due.Clear();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled) { _entries.RemoveAt(i); Return(e); continue; }
            if (e.Due <= now) _due.Add(e);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.DestroyTarget != null)
            {
                e.Cancelled = true;
                if ((e.DestroyTarget.Pooled?.Life ?? 0) == e.DestroyLife) _world.Destroy(e.DestroyTarget);
                continue;
            }
            var owner = e.Owner!;
            if (owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Cancelled = true;
            long begun = AllocationWatch.Begin();
            try
            {
                if (e.Call != null) e.Call();
                else if (e.Method!.Call(owner, null) is System.Collections.IEnumerator routine) owner.StartRoutine(routine);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Delayed call {(e.Call != null ? e.Call.Method.Name : e.Name)} of {owner} failed: {ex.GetType().Name}: {ex.Message}");
                if (_world.Options.ThrowOnComponentErrors) throw;
            }
            finally { AllocationWatch.End(begun, owner.GetType(), "Timed call"); }
        }
    }

    /// <summary>Makes room for <paramref name="count"/> more pending entries now, so they are not made during play.</summary>
    public void Reserve(int count)
    {
        for (int i = 0; i < count; i++) _free.Push(new Entry());
        _entries.EnsureCapacity(_entries.Count + _free.Count);
        _due.EnsureCapacity(_entries.Capacity);
    }

    private Entry Rent()
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Order = _order++;
        e.Cancelled = false;
        return e;
    }

    private void Return(Entry e)
    {
        e.Owner = null;
        e.Method = null;
        e.Call = null;
        e.DestroyTarget = null;
        e.Name = "";
        _free.Push(e);
    }
}
