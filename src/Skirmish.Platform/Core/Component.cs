using System.Collections;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Core;

/// <summary>
/// Base of every script on a scene object. The engine calls, in this order:
/// <see cref="Awake"/> once when the object is first active (after a template or scene build finishes);
/// <see cref="OnEnable"/> each time the component becomes enabled on an active object;
/// <see cref="Start"/> once, before the component's first <see cref="Update"/>;
/// <see cref="FixedUpdate"/> once per physics step (0.02 s), followed by the contact and trigger callbacks of that step;
/// <see cref="Update"/> once per frame in creation order; sequences resume after all updates;
/// <see cref="LateUpdate"/> after the sequences;
/// <see cref="OnDisable"/> when disabled or its object goes inactive; <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component not attached");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public string Name => GameObject.Name;

    public Engine Engine => GameObject.Engine;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal long Serial { get; set; }

    /// <summary>In the engine's per-callback lists (active and enabled as of the last change).</summary>
    internal bool Listed { get; set; }

    /// <summary>The engine's registries this component's type belongs to, as of <see cref="RegistryVersion"/>.</summary>
    internal IComponentRegistry[]? Registries { get; set; }

    internal int RegistryVersion { get; set; }

    /// <summary>The per-frame callbacks this component's type overrides.</summary>
    internal CallbackKinds Callbacks { get; private set; }

    /// <summary>Whether the per-frame callbacks run. Switching calls <see cref="OnEnable"/>/<see cref="OnDisable"/> on an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _gameObject?.Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    /// <summary>True once added to an object.</summary>
    public bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = CallbackOverrides.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Starts a timed step sequence owned by this component. The first step runs at once; later steps resume
    /// once per frame after the updates, as the yielded waits allow. Yield null (one frame), a
    /// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
    /// another enumerator or a <see cref="Sequence"/> (runs nested; the caller continues when it ends), or any <see cref="IWait"/>.
    /// Sequences stop when the object is destroyed or goes inactive.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Stops one sequence of this component.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (a sequence of this component).</summary>
    public Sequence Invoke(Action action, float delay) => StartSequence(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    /// <summary>Once, when the component is added to an active object, or when its object first becomes active; inside a build scope, only when the outermost scope closes. Runs even when the component is disabled.</summary>
    protected internal virtual void Awake() { }

    /// <summary>After <see cref="Awake"/>, and each time the component is enabled or its object becomes active again.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the component's first <see cref="FixedUpdate"/> or <see cref="Update"/>, when it is first enabled on an active object.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame while started, active and enabled, in creation order, after the frame's physics steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every fixed step (0.02 s) while started, active and enabled, just before the physics world moves; <see cref="Time.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Every frame after all updates, sequences and frame systems (tweens, UI) have run.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>When the component is disabled, its object deactivated, or before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>At the end of the frame the component or its object was destroyed, only if it had awoken; its sequences are already stopped.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A solid collider of this object first touched another, inside a physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every physics step after the enter while the two solids still touch.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The two solids stopped touching, or the other left the physics world (disabled, deactivated, destroyed).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A trigger volume and a collider began to overlap, inside a physics step; <paramref name="other"/> is the other party.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step after the enter while they still overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>They stopped overlapping, or the other left the physics world (disabled, deactivated, destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The application lost or regained focus (pause = true when it is paused).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }
}
