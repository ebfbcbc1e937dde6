/*
 * Queues destroyed objects and components and tears them down together in FlushDestroy, so
 * callbacks in mid-frame don't lose objects under them. Delayed requests wait in a timed list
 * until ProcessTimedDestroy moves them to the object queue. DestroyScene queues the scene's roots
 * and flushes at once.
 */
namespace Skirmish.Platform.Core;

// Deferred destruction: objects and components marked during the frame are removed at its end.
public sealed partial class Engine
{
    internal void Destroy(GameObject obj, float delay)
    {
        if (delay > 0f)
        {
            _timedDestroy.Add((obj, Clock.Time + delay));
            return;
        }
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Component component) => _componentDestroyQueue.Add(component);

    private void ProcessTimedDestroy()
    {
        // Backwards, so RemoveAt shifts only entries already checked.
        for (var i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            // The tolerance absorbs rounding: an object due at 12 goes once the clock reaches
            // 11.99999, not a frame later.
            if (_timedDestroy[i].At <= Clock.Time + 1e-5)
            {
                _destroyQueue.Add(_timedDestroy[i].Obj);
                _timedDestroy.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes every object and component destroyed this frame (also run when a scene unloads).</summary>
    internal void FlushDestroy()
    {
        // Components go first: each leaves its object's list here, so the object pass can't call
        // its OnDestroy again.
        if (_componentDestroyQueue.Count > 0)
        {
            FlushComponentDestroy();
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        FlushObjectDestroy();
    }

    private void FlushComponentDestroy()
    {
        foreach (var c in _componentDestroyQueue.ToArray())
        {
            // A component queued twice is torn down only once.
            if (!c.IsDestroyed)
            {
                CallDisable(c);
                c.IsDestroyed = true;
                // Must follow the flag: IsActiveAndEnabled is now false, which is what takes the
                // component out of the callback lists and registries.
                RefreshListing(c);
                Sequences.StopAll(c);
                if (c.Awoken)
                {
                    c.OnDestroy();
                }
                c.GameObject._components.Remove(c);
                _components.Remove(c);
            }
        }
        _componentDestroyQueue.Clear();
    }

    private void FlushObjectDestroy()
    {
        var doomed = RentObjects();
        foreach (var obj in _destroyQueue)
        {
            if (!obj.IsDestroyed)
            {
                Collect(obj.Transform, doomed);
            }
        }
        // Emptied before any callback runs, so an object destroyed from OnDestroy stays queued for
        // the next flush.
        _destroyQueue.Clear();
        // Every doomed component is disabled before the first OnDestroy runs.
        foreach (var obj in doomed)
        {
            foreach (var c in obj._components)
            {
                CallDisable(c);
            }
        }
        foreach (var obj in doomed)
        {
            Sequences.StopAllOf(obj);
            foreach (var c in obj._components)
            {
                c.IsDestroyed = true;
                RefreshListing(c);
                if (c.Awoken)
                {
                    c.OnDestroy();
                }
            }
            obj.IsDestroyed = true;
        }
        // Detaching waits until all callbacks are done, so OnDestroy can still reach its parent.
        foreach (var obj in doomed)
        {
            obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        }
        Return(doomed);
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _timedDestroy.RemoveAll(static t => t.Obj.IsDestroyed);
    }

    /// <summary>Schedules every non-persistent root object for destruction now (a scene unload).</summary>
    internal void DestroyScene()
    {
        foreach (var obj in _objects)
        {
            // Only roots are queued, and Persistent is checked on them alone.
            if (obj.Transform.Parent == null && !obj.Persistent)
            {
                _destroyQueue.Add(obj);
            }
        }
        // Flushed now so that the systems hear of the unload after the objects are gone.
        FlushDestroy();
        foreach (var s in _systems)
        {
            s.OnSceneUnloaded();
        }
    }
}
