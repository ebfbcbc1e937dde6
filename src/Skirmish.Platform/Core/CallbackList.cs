namespace Skirmish.Platform.Core;

/// <summary>
/// The enabled components on active objects that override one per-frame callback, in creation order.
/// A pass walks it with a cursor that follows insertions and removals made by the callbacks themselves, so a pass
/// calls exactly what a walk over a copy of every component taken at its start, checked at each turn, would call:
/// a component switched on during the pass runs if its turn has not come yet, one switched off before its turn
/// does not, and components created during the pass wait for the next one.
/// </summary>
internal sealed class CallbackList
{
    private Component[] _items = new Component[16];
    private int _count;
    private int _cursor;
    private int _depth;

    public int Count => _count;

    public void Add(Component c)
    {
        var i = LowerBound(c.Serial);
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = c;
        _count++;
        if (_depth > 0 && i < _cursor)
        {
            _cursor++;
        }
    }

    public void Remove(Component c)
    {
        var i = LowerBound(c.Serial);
        if (i >= _count || _items[i] != c)
        {
            return;
        }
        _count--;
        Array.Copy(_items, i + 1, _items, i, _count - i);
        _items[_count] = null!;
        if (_depth > 0 && i < _cursor)
        {
            _cursor--;
        }
    }

    /// <summary>Calls <paramref name="callback"/> on each started component whose serial is at most <paramref name="lastSerial"/>.</summary>
    public void Run(Action<Component> callback, long lastSerial)
    {
        if (_depth > 0)
        {
            // A pass inside a pass (an engine stepped from a callback): walk a copy, leaving the outer cursor alone.
            RunOverCopy(callback, lastSerial);
            return;
        }
        _depth = 1;
        _cursor = 0;
        try
        {
            while (_cursor < _count)
            {
                var c = _items[_cursor++];
                if (c.Serial > lastSerial)
                {
                    break;
                }
                if (c.Started && c.IsActiveAndEnabled)
                {
                    callback(c);
                }
            }
        }
        finally
        {
            _depth = 0;
        }
    }

    private void RunOverCopy(Action<Component> callback, long lastSerial)
    {
        var copy = _items.AsSpan(0, _count).ToArray();
        foreach (var c in copy)
        {
            if (c.Serial <= lastSerial && c.Started && c.IsActiveAndEnabled)
            {
                callback(c);
            }
        }
    }

    private int LowerBound(long serial)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].Serial < serial)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
