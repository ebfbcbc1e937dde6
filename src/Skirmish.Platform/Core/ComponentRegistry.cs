namespace Skirmish.Platform.Core;

/// <summary>
/// The enabled components of type <typeparamref name="T"/> on active objects, in creation order, kept by the engine as
/// components are added, enabled, disabled and destroyed and as objects change activity; a renderer reads it each
/// frame instead of scanning every component. Read it between frames; it changes as the scene does.
/// </summary>
public sealed class ComponentRegistry<T> : IComponentRegistry where T : class
{
    private readonly List<Component> _items = new();
    private readonly List<T> _typed = new();

    internal ComponentRegistry()
    {
    }

    public int Count => _typed.Count;

    public T this[int index] => _typed[index];

    /// <summary>The components now, in creation order.</summary>
    public IReadOnlyList<T> Items => _typed;

    bool IComponentRegistry.Accepts(Type componentType) => typeof(T).IsAssignableFrom(componentType);

    void IComponentRegistry.Add(Component c)
    {
        var i = LowerBound(c.Serial);
        _items.Insert(i, c);
        _typed.Insert(i, (T)(object)c);
    }

    void IComponentRegistry.Remove(Component c)
    {
        var i = LowerBound(c.Serial);
        if (i < _items.Count && _items[i] == c)
        {
            _items.RemoveAt(i);
            _typed.RemoveAt(i);
        }
    }

    private int LowerBound(long serial)
    {
        int lo = 0, hi = _items.Count;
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
