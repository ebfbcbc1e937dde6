namespace Skirmish.Platform.Core;

/// <summary>
/// Scenes registered by name as builder functions. Loading destroys the objects of the current scene
/// (all but the persistent ones) and runs the new scene's builder inside a build scope; the switch
/// happens at the end of the frame, never in the middle of the updates.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _async;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the scene that is running ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public IReadOnlyCollection<string> RegisteredScenes => _builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<Engine> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Line($"scene '{name}' is not registered");
            return;
        }
        _pending = name;
    }

    /// <summary>
    /// Loads a scene in the background: <see cref="SceneLoadOperation.Progress"/> climbs over a few frames to 0.9 and
    /// holds there while <see cref="SceneLoadOperation.AllowSceneActivation"/> is false; once allowed, the switch happens
    /// at the end of a frame and the operation is done (progress 1).
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Line($"scene '{name}' is not registered");
            op.Fail();
            return op;
        }
        if (_async != null)
        {
            // Only one background load runs; the one it replaces ends as failed so nothing waits on it forever.
            Log.Line($"scene load of '{_async.SceneName}' replaced by '{name}'");
            _async.Fail();
        }
        _async = op;
        return op;
    }

    /// <summary>Marks a root object (and so its children) to survive scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        root.GameObject.Persistent = true;
    }

    /// <summary>Builds a scene now, without waiting for the end of a frame (hosts and tests use this at start).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        }
        _engine.DestroyScene();
        ActiveSceneName = name;
        using (_engine.BeginBuild())
        {
            builder(_engine);
        }
        SceneLoaded?.Invoke(name);
    }

    internal void SwitchIfPending()
    {
        if (_async != null)
        {
            var op = _async;
            op.Advance();
            if (op.ReadyToSwitch)
            {
                _async = null;
                LoadNow(op.SceneName);
                op.Complete();
                _pending = null;
                return;
            }
        }
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            LoadNow(name);
        }
    }
}
