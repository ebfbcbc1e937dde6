namespace Skirmish.Platform.Core;

// The per-callback lists: each holds the enabled components on active objects whose type overrides that callback,
// kept up to date as components are added, enabled, disabled and destroyed and as objects change activity, so a
// frame walks only the components it calls.
public sealed partial class Engine
{
    private readonly CallbackList _updates = new();
    private readonly CallbackList _lateUpdates = new();
    private readonly CallbackList _fixedUpdates = new();
    private readonly List<IComponentRegistry> _registries = new();
    private readonly Dictionary<Type, IComponentRegistry[]> _registriesByType = new();
    private int _registryVersion;

    /// <summary>
    /// The enabled components of type <typeparamref name="T"/> on active objects, in creation order, kept up to date from
    /// now on (made on first use; the same instance after).
    /// </summary>
    public ComponentRegistry<T> Registry<T>() where T : class
    {
        foreach (var r in _registries)
        {
            if (r is ComponentRegistry<T> found)
            {
                return found;
            }
        }
        var made = new ComponentRegistry<T>();
        IComponentRegistry entry = made;
        foreach (var c in _components)
        {
            if (c.Listed && c is T)
            {
                entry.Add(c);
            }
        }
        _registries.Add(made);
        _registriesByType.Clear();
        _registryVersion++;
        return made;
    }

    private IComponentRegistry[] RegistriesFor(Component c)
    {
        if (c.RegistryVersion == _registryVersion && c.Registries != null)
        {
            return c.Registries;
        }
        var type = c.GetType();
        if (!_registriesByType.TryGetValue(type, out var list))
        {
            list = AcceptingRegistries(type);
            _registriesByType[type] = list;
        }
        c.Registries = list;
        c.RegistryVersion = _registryVersion;
        return list;
    }

    // Apart from its caller, whose every call (the cached ones too) would otherwise make the lambda's closure.
    private IComponentRegistry[] AcceptingRegistries(Type type) => _registries.Where(r => r.Accepts(type)).ToArray();

    /// <summary>Components called at each update, late update and fixed step now (for diagnostics and benchmarks).</summary>
    public (int Update, int LateUpdate, int FixedUpdate) CallbackListSizes => (_updates.Count, _lateUpdates.Count, _fixedUpdates.Count);

    /// <summary>Puts the component in or out of its callback lists to match whether it is active and enabled now.</summary>
    internal void RefreshListing(Component c)
    {
        var wanted = c.IsActiveAndEnabled;
        if (wanted == c.Listed)
        {
            return;
        }
        c.Listed = wanted;
        var kinds = c.Callbacks;
        if ((kinds & CallbackKinds.Update) != 0)
        {
            Toggle(_updates, c, wanted);
        }
        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            Toggle(_lateUpdates, c, wanted);
        }
        if ((kinds & CallbackKinds.FixedUpdate) != 0)
        {
            Toggle(_fixedUpdates, c, wanted);
        }
        if (_registries.Count > 0)
        {
            foreach (var r in RegistriesFor(c))
            {
                if (wanted)
                {
                    r.Add(c);
                }
                else
                {
                    r.Remove(c);
                }
            }
        }
    }

    /// <summary>Refreshes the listing of every component on the object (after its activity in the hierarchy changed).</summary>
    internal void RefreshListing(GameObject obj)
    {
        var comps = obj._components;
        for (var i = 0; i < comps.Count; i++)
        {
            RefreshListing(comps[i]);
        }
    }

    private static void Toggle(CallbackList list, Component c, bool add)
    {
        if (add)
        {
            list.Add(c);
        }
        else
        {
            list.Remove(c);
        }
    }
}
