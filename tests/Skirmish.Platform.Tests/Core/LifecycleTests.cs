/*
 * Records the callbacks a component receives and compares their order across creation, frames,
 * disabling and destruction. Recorder appends a name for each callback, and the tests clear or
 * read that list between calls to engine.Step. Some callbacks run inside the call that causes
 * them, such as AddComponent or SetActive, while others wait for a frame, so where each assertion
 * stands matters as much as what it lists.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destruction_waits_for_the_frame_end()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var obj = new GameObject("a", engine);
        var rec = obj.AddComponent<Recorder>();
        // Awake and OnEnable have run before AddComponent returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        engine.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);

        rec.Calls.Clear();
        GameObject.Destroy(obj);
        Assert.Empty(rec.Calls);
        Assert.False(obj.IsDestroyed);
        // Half of a 0.02 s physics step, so no FixedUpdate is due. The object still gets its
        // Update and LateUpdate, because it is torn down only at the end of this frame.
        engine.Step(0.01f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, engine.Objects);
    }

    [Fact]
    public void Start_waits_for_enabling_and_components_added_mid_frame_start_before_their_first_update()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var obj = new GameObject("a", engine);
        // Disabled before it is added, so that adding it runs Awake but not OnEnable; Start is
        // held back too until the component is enabled.
        var sleeper = new Recorder { Enabled = false };
        obj.AddComponent(sleeper);
        var spawner = obj.AddComponent(new Spawner());
        engine.Step(0.02f);
        Assert.Equal(new[] { "Awake" }, sleeper.Calls);
        var late = spawner.Spawned!;
        Assert.Equal(new[] { "Awake", "OnEnable" }, late.Calls); // added during Update: no Update this frame
        engine.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, late.Calls);

        sleeper.Enabled = true;
        engine.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, sleeper.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_timed_destroy_waits_its_seconds()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var parent = new GameObject("p", engine);
        var child = new GameObject("c", engine);
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();
        engine.Step(0.02f);
        rec.Calls.Clear();
        parent.SetActive(false);
        // Checked before any frame runs: OnDisable reaches the child within the parent's SetActive
        // call. The next frame then adds nothing.
        Assert.Equal(new[] { "OnDisable" }, rec.Calls);
        Assert.False(child.ActiveInHierarchy);
        engine.Step(0.02f);
        Assert.Equal(new[] { "OnDisable" }, rec.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, rec.Calls);

        GameObject.Destroy(parent, 0.1f);
        // Four frames make 0.08 s, short of the 0.1 s delay; the fifth reaches it and takes the
        // child along with its parent.
        for (var i = 0; i < 4; i++)
        {
            engine.Step(0.02f);
        }
        Assert.False(child.IsDestroyed);
        engine.Step(0.02f);
        Assert.True(child.IsDestroyed);
        Assert.Equal("OnDestroy", rec.Calls[^1]);
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned { get; private set; }

        protected internal override void Update()
        {
            // Spawns once, in the first Update, so that the new component appears in the middle of
            // a frame.
            if (Spawned == null)
            {
                Spawned = new GameObject("late", Engine).AddComponent<Recorder>();
            }
        }
    }
}
