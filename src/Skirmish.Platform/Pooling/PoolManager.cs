using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Pooling;

/// <summary>
/// Named pools of objects built from templates (or a builder function). <see cref="Spawn"/> takes a resting object
/// (or builds one), places it and activates it, then calls <see cref="IPoolable.OnSpawned"/> on its components;
/// <see cref="Despawn"/> calls <see cref="IPoolable.OnDespawned"/>, deactivates it and keeps it for the next spawn.
/// A spawn from a pool that was never created makes one from the template of the same name.
/// Pooled objects belong to the scene: when it unloads they are destroyed and the pools forget them.
/// </summary>
public sealed class PoolManager : IFrameSystem
{
    private readonly Dictionary<string, Pool> _pools = new(StringComparer.Ordinal);
    private readonly List<PooledObject> _timed = new();
    private readonly List<IPoolable> _callbacks = new();
    private Engine? _engine;

    private Engine Engine => _engine ?? throw new InvalidOperationException("pool manager not attached to an engine");

    public void Attach(Engine engine) => _engine = engine;

    /// <summary>Creates (or redefines) a pool built from a template, with <paramref name="prewarm"/> objects made now.</summary>
    public void CreatePool(string poolName, string templateName, int prewarm = 0) =>
        CreatePool(poolName, e => e.Templates.Create(templateName), prewarm);

    /// <summary>Creates (or redefines) a pool built by a function.</summary>
    public void CreatePool(string poolName, Func<Engine, GameObject> builder, int prewarm = 0)
    {
        if (!_pools.TryGetValue(poolName, out var pool))
        {
            pool = new Pool();
            _pools[poolName] = pool;
        }
        pool.Builder = builder;
        for (var i = 0; i < prewarm; i++)
        {
            var obj = Build(poolName, pool, Vector3.Zero, Quaternion.Identity, null);
            if (obj != null)
            {
                Rest(obj.GetComponent<PooledObject>()!, pool, callbacks: false);
            }
        }
        ReserveTimed();
    }

    /// <summary>
    /// Makes the list of timed returns long enough for every object the pools hold, so a burst of timed returns (a
    /// volley of impacts, a screen of damage numbers) never grows it during play.
    /// </summary>
    private void ReserveTimed()
    {
        var held = 0;
        foreach (var pool in _pools.Values)
        {
            held += pool.Free.Count + pool.Out;
        }
        _timed.EnsureCapacity(held);
    }

    public bool HasPool(string poolName) => _pools.ContainsKey(poolName);

    /// <summary>The names of the pools made so far.</summary>
    public IEnumerable<string> PoolNames => _pools.Keys;

    /// <summary>Objects resting in a pool.</summary>
    public int CountInactive(string poolName) => _pools.TryGetValue(poolName, out var p) ? p.Free.Count : 0;

    /// <summary>Objects of a pool out in the scene.</summary>
    public int CountActive(string poolName) => _pools.TryGetValue(poolName, out var p) ? p.Out : 0;

    /// <summary>
    /// An object from the pool at a world position and rotation (under <paramref name="parent"/> if given), active.
    /// Null (logged) when the pool does not exist and no template has its name.
    /// </summary>
    public GameObject? Spawn(string poolName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_pools.TryGetValue(poolName, out var pool))
        {
            if (!Engine.Templates.Has(poolName))
            {
                Log.Line($"pool '{poolName}' does not exist and no template has that name");
                return null;
            }
            CreatePool(poolName, poolName);
            pool = _pools[poolName];
        }
        while (pool.Free.Count > 0)
        {
            var marker = pool.Free.Pop();
            if (marker.IsDestroyed || marker.GameObject.IsDestroyed)
            {
                continue;
            }
            var obj = marker.GameObject;
            marker.InPool = false;
            marker.DespawnAt = double.NaN;
            if (parent != obj.Transform.Parent)
            {
                obj.Transform.SetParent(parent, false);
            }
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.SetActive(true);
            pool.Out++;
            NotifySpawned(obj);
            return obj;
        }
        var created = Build(poolName, pool, position, rotation, parent);
        if (created != null)
        {
            pool.Out++;
            NotifySpawned(created);
        }
        return created;
    }

    /// <summary>Returns an object to its pool now, or after <paramref name="delay"/> seconds of game time. Objects from no pool are destroyed.</summary>
    public void Despawn(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        var marker = obj.GetComponent<PooledObject>();
        if (marker == null || !_pools.TryGetValue(marker.PoolName, out var pool))
        {
            GameObject.Destroy(obj, delay);
            return;
        }
        if (marker.InPool)
        {
            return;
        }
        if (delay > 0f)
        {
            marker.DespawnAt = Engine.Clock.Time + delay;
            if (!_timed.Contains(marker))
            {
                _timed.Add(marker);
            }
            return;
        }
        pool.Out = Math.Max(0, pool.Out - 1);
        Rest(marker, pool, callbacks: true);
    }

    /// <summary>Whether an object is resting in a pool.</summary>
    public static bool IsInPool(GameObject obj) => obj.GetComponent<PooledObject>()?.InPool == true;

    public void Tick(float deltaTime, float realDeltaTime)
    {
        if (_timed.Count == 0)
        {
            return;
        }
        var now = Engine.Clock.Time;
        for (var i = _timed.Count - 1; i >= 0; i--)
        {
            var m = _timed[i];
            if (m.IsDestroyed || m.InPool || double.IsNaN(m.DespawnAt))
            {
                _timed.RemoveAt(i);
                continue;
            }
            if (m.DespawnAt <= now + 1e-5)
            {
                _timed.RemoveAt(i);
                m.DespawnAt = double.NaN;
                Despawn(m.GameObject);
            }
        }
    }

    public void OnSceneUnloaded()
    {
        _timed.Clear();
        foreach (var pool in _pools.Values)
        {
            var keep = pool.Free.Where(m => !m.IsDestroyed && !m.GameObject.IsDestroyed).Reverse().ToList();
            pool.Free.Clear();
            foreach (var m in keep)
            {
                pool.Free.Push(m);
            }
            pool.Out = 0;
        }
    }

    private GameObject? Build(string poolName, Pool pool, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // One build scope: the new objects wake only once placed and marked.
        using (Engine.BeginBuild())
        {
            GameObject obj;
            try
            {
                obj = pool.Builder!(Engine);
            }
            catch (KeyNotFoundException e)
            {
                Log.Line($"pool '{poolName}': {e.Message}");
                return null;
            }
            if (parent != null)
            {
                obj.Transform.SetParent(parent, false);
            }
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            var marker = obj.GetComponent<PooledObject>() ?? obj.AddComponent<PooledObject>();
            marker.PoolName = poolName;
            return obj;
        }
    }

    private void Rest(PooledObject marker, Pool pool, bool callbacks)
    {
        var obj = marker.GameObject;
        if (callbacks)
        {
            _callbacks.Clear();
            Collect(obj.Transform, _callbacks);
            foreach (var c in _callbacks)
            {
                c.OnDespawned();
            }
        }
        obj.SetActive(false);
        marker.InPool = true;
        marker.DespawnAt = double.NaN;
        pool.Free.Push(marker);
    }

    private void NotifySpawned(GameObject obj)
    {
        _callbacks.Clear();
        Collect(obj.Transform, _callbacks);
        foreach (var c in _callbacks)
        {
            c.OnSpawned();
        }
    }

    private static void Collect(Transform t, List<IPoolable> into)
    {
        var components = t.GameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPoolable p && !c.IsDestroyed)
            {
                into.Add(p);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    private sealed class Pool
    {
        public Func<Engine, GameObject>? Builder { get; set; }
        public Stack<PooledObject> Free { get; } = new();
        public int Out { get; set; }
    }
}
