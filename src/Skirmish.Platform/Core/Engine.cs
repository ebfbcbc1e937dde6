using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Core;

/// <summary>
/// One running game: its objects, clock, physics, sequences, scenes and templates, stepped one frame at a time by a host.
/// A frame runs: host input (already set) → frame pumps (network polls, finished requests) → physics steps
/// (fixed updates, simulation, contact callbacks) → starts and updates → sequences → frame systems (tweens, UI) →
/// late updates → destruction and scene switch. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class Engine
{
    private static Engine? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _snapshot = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(GameObject Obj, double At)> _timedDestroy = new();
    private readonly HashSet<GameObject> _destroyQueue = new();
    private readonly HashSet<Component> _componentDestroyQueue = new();
    private readonly List<Action> _pumps = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<IFrameSystem> _systemSnapshot = new();
    private readonly List<Action> _pumpSnapshot = new();
    private readonly List<Component> _awakeQueue = new();
    private long _serial;
    private int _buildDepth;

    public Engine(int randomSeed = 12345)
    {
        Clock = new GameClock();
        Random = new RandomSource(randomSeed);
        Input = new InputState();
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        _current ??= this;
    }

    /// <summary>The engine game code talks to through the static helpers (<see cref="Time"/>, <see cref="GameObject.Find"/>, ...).</summary>
    public static Engine Current
    {
        get => _current ?? throw new InvalidOperationException("no engine is running; create one with new Engine() and make it current");
        set => _current = value;
    }

    /// <summary>True when an engine has been made current.</summary>
    public static bool HasCurrent => _current != null;

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    /// <summary>Keyboard, mouse and gamepad state for this frame, filled by the host.</summary>
    public InputState Input { get; }

    public SequenceRunner Sequences { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Engine-level state that lives next to the objects (a UI event system, a tween runner...), keyed by type.</summary>
    public T Service<T>() where T : class, IFrameSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        var created = new T();
        AddSystem(created);
        return created;
    }

    /// <summary>Adds a system stepped every frame after the sequences and before the late updates.</summary>
    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        system.Attach(this);
    }

    /// <summary>Registers work polled at the start of each frame (network clients, finished web requests).</summary>
    public IDisposable AddFramePump(Action pump)
    {
        _pumps.Add(pump);
        return new PumpHandle(this, pump);
    }

    /// <summary>
    /// Opens a build scope: components added inside it get their creation callbacks only when the outermost
    /// scope closes, so a template or scene can finish wiring its objects before they wake.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }
        while (_awakeQueue.Count > 0)
        {
            var batch = _awakeQueue.ToArray();
            _awakeQueue.Clear();
            foreach (var c in batch)
            {
                TryAwake(c);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Step(float realDeltaTime)
    {
        var previous = _current;
        _current = this;
        try
        {
            StepFrame(realDeltaTime);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private void StepFrame(float realDeltaTime)
    {
        realDeltaTime = Math.Max(0f, realDeltaTime);
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = realDeltaTime;
        Clock.RealTime += realDeltaTime;
        var scaled = Math.Min(realDeltaTime * Clock.TimeScale, Clock.MaximumDeltaTime);
        Clock.DeltaTime = scaled;
        Clock.Time += scaled;
        Clock.SmoothDeltaTime += (scaled - Clock.SmoothDeltaTime) * 0.2f;

        _pumpSnapshot.Clear();
        _pumpSnapshot.AddRange(_pumps);
        foreach (var pump in _pumpSnapshot)
        {
            pump();
        }

        RunFixedSteps(scaled);

        RunStarts();
        Snapshot();
        foreach (var c in _snapshot)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.Update();
            }
        }

        Sequences.Tick();
        _systemSnapshot.Clear();
        _systemSnapshot.AddRange(_systems);
        foreach (var system in _systemSnapshot)
        {
            system.Tick(scaled, realDeltaTime);
        }

        Snapshot();
        foreach (var c in _snapshot)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.LateUpdate();
            }
        }

        ProcessTimedDestroy();
        FlushDestroy();
        Scenes.SwitchIfPending();
        Input.EndFrame();
    }

    private void RunFixedSteps(float scaled)
    {
        Clock.Accumulator += scaled;
        var steps = 0;
        while (Clock.Accumulator >= Clock.FixedDeltaTime - 1e-7f)
        {
            if (steps++ >= Clock.MaxFixedStepsPerFrame)
            {
                Clock.Accumulator = 0;
                break;
            }
            Clock.Accumulator -= Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                RunStarts();
                Snapshot();
                foreach (var c in _snapshot)
                {
                    if (c.Started && c.IsActiveAndEnabled)
                    {
                        c.FixedUpdate();
                    }
                }
                Physics.Step(Clock.FixedDeltaTime);
                Clock.FixedTime += Clock.FixedDeltaTime;
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_components);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Start waits until the component is first enabled on an active object.
                continue;
            }
            c.Started = true;
            c.Start();
        }
    }

    internal void Register(GameObject obj)
    {
        obj.Serial = ++_serial;
        _objects.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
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
        if (c.IsDestroyed || c.Awoken || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        c.Awoken = true;
        c.Awake();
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
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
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
        var list = new List<GameObject>();
        Collect(root.Transform, list);
        foreach (var obj in list)
        {
            // Only objects whose own flag is on follow their ancestors' change.
            if (active != obj.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in obj._components.ToArray())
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
    }

    private static void Collect(Transform t, List<GameObject> list)
    {
        list.Add(t.GameObject);
        foreach (var child in t.Children)
        {
            Collect(child, list);
        }
    }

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
        for (var i = _timedDestroy.Count - 1; i >= 0; i--)
        {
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
            if (!c.IsDestroyed)
            {
                CallDisable(c);
                c.IsDestroyed = true;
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
        var doomed = new List<GameObject>();
        foreach (var obj in _destroyQueue)
        {
            if (!obj.IsDestroyed)
            {
                Collect(obj.Transform, doomed);
            }
        }
        _destroyQueue.Clear();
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
                if (c.Awoken)
                {
                    c.OnDestroy();
                }
            }
            obj.IsDestroyed = true;
        }
        var dead = new HashSet<GameObject>(doomed);
        foreach (var obj in doomed)
        {
            obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        }
        _objects.RemoveAll(dead.Contains);
        _components.RemoveAll(c => c.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
        _timedDestroy.RemoveAll(t => dead.Contains(t.Obj));
    }

    /// <summary>Schedules every non-persistent root object for destruction now (a scene unload).</summary>
    internal void DestroyScene()
    {
        foreach (var obj in _objects)
        {
            if (obj.Transform.Parent == null && !obj.Persistent)
            {
                _destroyQueue.Add(obj);
            }
        }
        FlushDestroy();
        foreach (var s in _systems)
        {
            s.OnSceneUnloaded();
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
            if (!c.IsDestroyed)
            {
                c.OnApplicationQuit();
            }
        }
    }

    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>The first live component of the type on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    private sealed class BuildScope(Engine engine) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                engine.EndBuild();
            }
        }
    }

    private sealed class PumpHandle(Engine engine, Action pump) : IDisposable
    {
        public void Dispose() => engine._pumps.Remove(pump);
    }
}
