namespace Veldtfire.Engine.Core;

/// <summary>
/// The components that receive one per-frame phase, kept in creation order. Adds and removes made while the
/// phase runs are queued (removes leave a hole) and applied by <see cref="Apply"/> before the next pass, so
/// iteration never sees the list shift under it. Steady-state passes allocate nothing.
/// </summary>
internal sealed class PhaseList
{
    private readonly int _phase;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly List<Component> _pending = new();

    public PhaseList(int phase) => _phase = phase;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (c.PhaseSlots[_phase] != -1) return;
        c.PhaseSlots[_phase] = -2; // queued
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.PhaseSlots[_phase];
        if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
        }
        else if (slot == -2)
        {
            _pending.Remove(c);
        }
        c.PhaseSlots[_phase] = -1;
    }

    /// <summary>Makes room for <paramref name="more"/> components beyond those listed now (copies built ahead that wake later).</summary>
    public void Reserve(int more)
    {
        _reserved += Math.Max(0, more);
        _pending.EnsureCapacity(_reserved);
        int total = _count + _pending.Count + _reserved;
        if (_items.Length < total) Array.Resize(ref _items, total);
    }

    private int _reserved;

    /// <summary>Closes holes and merges queued components in by creation order.</summary>
    public void Apply()
    {
        if (_holes == 0 && _pending.Count == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            c.PhaseSlots[_phase] = w;
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
        if (_pending.Count == 0) return;

        _pending.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        int total = _count + _pending.Count;
        if (_items.Length < total) Array.Resize(ref _items, Math.Max(total, _items.Length * 2));
        bool inOrder = _count == 0 || _items[_count - 1]!.Serial < _pending[0].Serial;
        if (inOrder)
        {
            foreach (var c in _pending) _items[_count++] = c;
        }
        else
        {
            // Merge from the back so the live part never has to move twice.
            int i = _count - 1, j = _pending.Count - 1, k = total - 1;
            while (j >= 0)
            {
                if (i >= 0 && _items[i]!.Serial > _pending[j].Serial) _items[k--] = _items[i--];
                else _items[k--] = _pending[j--];
            }
            _count = total;
        }
        for (int s = 0; s < _count; s++) _items[s]!.PhaseSlots[_phase] = s;
        _pending.Clear();
    }
}
