namespace Skirmish.Platform.Core;

/// <summary>
/// A scene object: a name, a tag string, an active flag, a transform and its components.
/// Objects register with <see cref="Engine.Current"/> when created and live until destroyed
/// or until their scene is unloaded (unless marked to survive scene changes).
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new();

    /// <summary>The first of the object's rigid bodies that takes part in the physics now, if any (kept by the physics world).</summary>
    internal Physics.Rigidbody? SimulatedBody;
    private bool _activeSelf = true;
    private bool _hierarchyActive = true;

    /// <summary>A new active object at the origin with no parent, registered with <paramref name="engine"/> (default <see cref="Engine.Current"/>); it updates after every object created before it.</summary>
    public GameObject(string name = "GameObject", Engine? engine = null)
    {
        Engine = engine ?? Engine.Current;
        Name = name;
        Transform = new Transform(this);
        Engine.Register(this);
    }

    /// <summary>The engine that owns this object.</summary>
    public Engine Engine { get; }

    /// <summary>The name <see cref="Engine.Find"/> looks for.</summary>
    public string Name { get; set; }

    /// <summary>The classification string the game's rules use ("Player", "Enemy", "BulletPlayer", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31; see <see cref="Physics.PhysicsWorld.SetLayerCollision"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's place in the world and in the hierarchy; every object has one.</summary>
    public Transform Transform { get; }

    /// <summary>True once destroyed (or scheduled for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene changes (set by <see cref="SceneManager.DontDestroyOnLoad"/>).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Creation sequence number; updates run in this order.</summary>
    public long Serial { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _hierarchyActive && !IsDestroyed;

    /// <summary>
    /// Recomputes the cached activity of this object and its descendants from their own flags and the parent's
    /// (called at once whenever an active flag or a parent changes, so the cache never lags), and moves components
    /// in or out of the engine's callback lists where it changed.
    /// </summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.GameObject._hierarchyActive);
        if (now == _hierarchyActive)
        {
            return;
        }
        _hierarchyActive = now;
        Engine.RefreshListing(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshHierarchyActive();
        }
    }

    /// <summary>The components in the order they were added (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component instance (configured by the caller beforehand, if it likes). Its creation callback
    /// runs now, or when the surrounding template or scene build finishes, or when the object first becomes active.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException("component already belongs to an object");
        }
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the type on this object that is not destroyed (enabled or not), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>; true when one was found.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of the type on this object that is not destroyed, in the order they were added (a new list).</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of the type on this object and its descendants, depth first; inactive branches only with <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        list.AddRange(GetComponents<T>());
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first live component of the type on this object or, going up, on its nearest ancestor; null when none has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Switches the object on or off. Components of objects that become active (in the hierarchy)
    /// get their enable callback, those that become inactive their disable callback; sequences
    /// of components on objects that go inactive stop.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshHierarchyActive();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            Engine.OnHierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        obj.Engine.Destroy(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.GameObject == null)
        {
            return;
        }
        component.GameObject.Engine.Destroy(component);
    }

    /// <summary>The first live object with this name in the current engine, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.Find(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);

    /// <summary>All active objects with this tag, in creation order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current.FindGameObjectsWithTag(tag);

    public override string ToString() => $"{Name} ({Tag})";
}
