namespace Engine.Scene;

/// <summary>
/// An ordered list that tolerates adds and removes while it is being walked: removed slots are
/// emptied and compacted after the walk, items added during a walk are visited from the next one.
/// </summary>
internal sealed class StepList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _walking;

    public int Count => _items.Count - _holes;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        _items[i] = null;
        _holes++;
        if (_walking == 0) Compact();
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>Slots to visit in this walk (taken before the walk, so later adds wait).</summary>
    public int BeginWalk()
    {
        _walking++;
        return _items.Count;
    }

    /// <summary>The item at a slot, or null when it was removed.</summary>
    public T? this[int slot] => _items[slot];

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            _index[item] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
