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
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        engine.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);

        rec.Calls.Clear();
        GameObject.Destroy(obj);
        Assert.Empty(rec.Calls);
        Assert.False(obj.IsDestroyed);
        engine.Step(0.01f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, engine.Objects);
    }
}
