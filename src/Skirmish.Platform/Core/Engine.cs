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
public sealed partial class Engine
{
    private static Engine? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(GameObject Obj, double At)> _timedDestroy = new();
    private readonly HashSet<GameObject> _destroyQueue = new();
    private readonly HashSet<Component> _componentDestroyQueue = new();
    private readonly List<Action> _pumps = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<IFrameSystem> _systemSnapshot = new();
    private readonly List<Action> _pumpSnapshot = new();
    private readonly List<Component> _awakeQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly Stack<List<GameObject>> _objectListPool = new();
    private readonly Stack<List<Component>> _componentListPool = new();
    private long _serial;
    private long _changeStamp;
    private int _buildDepth;

    /// <summary>An empty engine with its own clock, physics, sequences, scenes and templates; <paramref name="randomSeed"/> seeds <see cref="Random"/>. It becomes <see cref="Current"/> only when no engine is current yet, so set <see cref="Current"/> before creating objects for it.</summary>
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

    /// <summary>Frame and fixed-step times, time scale and the catch-up limits; <see cref="Time"/> reads it.</summary>
    public GameClock Clock { get; }

    /// <summary>The engine's seedable random numbers (same seed, same sequence).</summary>
    public RandomSource Random { get; }

    /// <summary>Keyboard, mouse and gamepad state for this frame, filled by the host.</summary>
    public InputState Input { get; }

    /// <summary>Runs the components' timed step sequences once per frame, after the updates.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>The colliders and bodies of active objects, stepped at each fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Registered scene builders; a load switches at the end of the frame.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Named object builders, created on demand.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>Counts changes to transforms and collider shapes; caches compare against it.</summary>
    internal long NextChangeStamp() => ++_changeStamp;

    /// <summary>The last change stamp given out.</summary>
    internal long ChangeStamp => _changeStamp;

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
