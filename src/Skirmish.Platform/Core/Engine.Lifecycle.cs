/*
 * Carries a component from being added to its awake, enable and disable callbacks, and queues it
 * for the start pass of the frame loop. Adding one leads to TryAwake at once, or through the awake
 * queue while a build scope is open. Later switches of a component or of an object's activity
 * arrive through the two change handlers, which end in CallEnable or CallDisable. The Awoken,
 * EnabledCalled and Started flags on the component keep repeated or nested calls from running a
 * callback twice in a row.
 */
namespace Skirmish.Platform.Core;

// Lifecycle dispatch: awake, enable and disable as components are added, toggled and their hierarchy changes activity.
public sealed partial class Engine
{
    internal void Register(GameObject obj)
    {
        // Objects and components draw from one counter, so a serial also orders an object against
        // components.
        obj.Serial = ++_serial;
        _objects.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        RefreshListing(c);
        if (_buildDepth > 0)
        {
            _awakeQueue.Add(c);
        }
        else
        {
            TryAwake(c);
        }
    }

    private void TryAwake(Component c)
    {
        // A component on an inactive object stays unawoken here; OnHierarchyActiveChanged tries
        // again once the object becomes active.
        if (c.IsDestroyed || c.Awoken || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Set before the callback, so a switch made inside Awake cannot enter it again.
        c.Awoken = true;
        c.Awake();
        // Read afresh because Awake may have disabled or destroyed the component or switched its
        // object off. A disabled component is therefore awoken but not enabled.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            CallEnable(c);
        }
    }

    private void CallEnable(Component c)
    {
        if (c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = true;
        Physics.OnComponentEnabled(c);
        c.OnEnable();
        // Enabling, disabling and enabling again before the first start pass queues the component
        // twice; RunStarts starts the first entry and skips the second because Started is then
        // set.
        if (!c.Started)
        {
            _pendingStart.Add(c);
        }
    }

    private void CallDisable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = false;
        c.OnDisable();
        Physics.OnComponentDisabled(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        RefreshListing(c);
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Still waiting in the awake queue; EndBuild wakes it and reads Enabled then.
        if (_buildDepth > 0 && !c.Awoken)
        {
            return;
        }
        if (!c.Awoken)
        {
            TryAwake(c);
            return;
        }
        if (c.Enabled)
        {
            CallEnable(c);
        }
        else
        {
            CallDisable(c);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        // Callbacks may switch objects again (a nested change), so each change walks lists of its own, taken from a pool.
        var list = RentObjects();
        var comps = RentComponents();
        Collect(root.Transform, list);
        foreach (var obj in list)
        {
            // Only objects whose own flag is on follow their ancestors' change.
            if (active != obj.ActiveInHierarchy)
            {
                // This also passes over objects that an earlier callback in this walk has switched
                // back.
                continue;
            }
            // Walks a copy, since callbacks may add components to the object, which would break
            // the enumeration.
            comps.Clear();
            comps.AddRange(obj._components);
            foreach (var c in comps)
            {
                if (active)
                {
                    if (_buildDepth > 0 && !c.Awoken)
                    {
                        continue;
                    }
                    if (!c.Awoken)
                    {
                        TryAwake(c);
                    }
                    else if (c.Enabled)
                    {
                        CallEnable(c);
                    }
                }
                else
                {
                    CallDisable(c);
                }
            }
            if (!active)
            {
                Sequences.StopAllOf(obj);
            }
        }
        Return(list);
        Return(comps);
    }

    private List<GameObject> RentObjects() => _objectListPool.Count > 0 ? _objectListPool.Pop() : new List<GameObject>();

    private List<Component> RentComponents() => _componentListPool.Count > 0 ? _componentListPool.Pop() : new List<Component>();

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _objectListPool.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentListPool.Push(list);
    }

    private static void Collect(Transform t, List<GameObject> list)
    {
        list.Add(t.GameObject);
        // By index: a foreach over the read-only view would box an enumerator on every call.
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), list);
        }
    }

    /// <summary>Tells every component that the application paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                c.OnApplicationPause(paused);
            }
        }
    }

    /// <summary>Tells every component that the application is quitting.</summary>
    public void SendApplicationQuit()
    {
        foreach (var c in _components.ToArray())
        {
            // Unlike the pause message, this also reaches disabled components and those on
            // inactive objects.
            if (!c.IsDestroyed)
            {
                c.OnApplicationQuit();
            }
        }
    }
}
