namespace Skirmish.Platform.Animation;

/// <summary>
/// A float over time given by keys. A key added at a time that already has one is refused; between keys the curve
/// follows a smooth cubic (Hermite) whose tangents are computed from the neighbouring keys (the mean of the slopes on
/// either side; an end key takes the slope of its one segment), and outside the keyed range it holds the first or the
/// last value. An empty curve evaluates to 0. Keys are kept sorted by time; appending a later key (the recording
/// case) costs O(1), evaluation O(log n).
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys;

    public AnimationCurve() => _keys = new List<Keyframe>();

    /// <summary>A curve with room for <paramref name="capacity"/> keys before it grows.</summary>
    public AnimationCurve(int capacity) => _keys = new List<Keyframe>(Math.Max(0, capacity));

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    /// <summary>Adds a key; returns its index, or -1 when the curve already has a key at that time (or the time is not a number).</summary>
    public int AddKey(float time, float value)
    {
        if (float.IsNaN(time))
        {
            return -1;
        }
        var n = _keys.Count;
        if (n == 0 || time > _keys[n - 1].Time)
        {
            _keys.Add(new Keyframe(time, value));
            return n;
        }
        var index = Search(time);
        if (index >= 0)
        {
            return -1;
        }
        index = ~index;
        _keys.Insert(index, new Keyframe(time, value));
        return index;
    }

    /// <summary>
    /// Shrinks a finished curve: a flat curve (every key the same value) keeps only its first key, which evaluates the
    /// same everywhere, and spare room is released. For curves that will not grow again (a finished recording).
    /// </summary>
    public void Compact()
    {
        var n = _keys.Count;
        if (n > 1)
        {
            var first = _keys[0].Value;
            var flat = true;
            for (var i = 1; i < n && flat; i++)
            {
                flat = _keys[i].Value == first;
            }
            if (flat)
            {
                _keys.RemoveRange(1, n - 1);
            }
        }
        _keys.TrimExcess();
    }

    /// <summary>Makes room for <paramref name="capacity"/> keys in all, so that adding up to that many allocates nothing more.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _keys.Capacity)
        {
            _keys.Capacity = capacity;
        }
    }

    /// <summary>Removes every key.</summary>
    public void Clear() => _keys.Clear();

    /// <summary>The curve's value at <paramref name="time"/>: the first value before the first key, the last after the last key.</summary>
    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0)
        {
            return 0f;
        }
        if (n == 1 || time <= _keys[0].Time || float.IsNaN(time))
        {
            return _keys[0].Value;
        }
        if (time >= _keys[n - 1].Time)
        {
            return _keys[n - 1].Value;
        }
        var found = Search(time);
        if (found >= 0)
        {
            return _keys[found].Value;
        }
        // time lies strictly between keys i and i + 1.
        var i = ~found - 1;
        var a = _keys[i];
        var b = _keys[i + 1];
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var m0 = Tangent(i) * dt;
        var m1 = Tangent(i + 1) * dt;
        if (m0 == 0f && m1 == 0f && a.Value == b.Value)
        {
            // A flat stretch stays exactly at its value (the cubic's weights need not sum to exactly 1 in floats).
            return a.Value;
        }
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * m0 + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * m1;
    }

    /// <summary>The automatic smooth tangent (value per second) at key <paramref name="index"/>.</summary>
    public float Tangent(int index)
    {
        var n = _keys.Count;
        if (n < 2)
        {
            return 0f;
        }
        if (index <= 0)
        {
            return Slope(0);
        }
        if (index >= n - 1)
        {
            return Slope(n - 2);
        }
        return (Slope(index - 1) + Slope(index)) * 0.5f;
    }

    private float Slope(int i) => (_keys[i + 1].Value - _keys[i].Value) / (_keys[i + 1].Time - _keys[i].Time);

    private int Search(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var t = _keys[mid].Time;
            if (t == time)
            {
                return mid;
            }
            if (t < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }
}
