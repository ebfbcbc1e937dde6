using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Core;

/// <summary>
/// The engine calls each per-frame callback on exactly the components a walk over a copy of every component, taken at
/// the start of the pass and checked at each one's turn (started, enabled, on an active object), would call, in
/// creation order, while the callbacks themselves switch objects on and off, enable and disable components, destroy,
/// create and re-parent objects.
/// </summary>
public sealed class CallbackOrderTests
{
    private enum Pass { Fixed, Update, Late }

    /// <summary>Checks every call against the reference walk and makes the seeded changes.</summary>
    private sealed class Referee(Engine engine, int seed)
    {
        private readonly Random _rng = new(seed);
        private List<Component> _snapshot = new();
        private HashSet<Component> _started = new();
        private int _next;
        private Pass _pass;

        public GameObject SentinelObject = null!;
        public int Calls;
        public readonly Dictionary<string, int> Changes = new();

        /// <summary>The sentinel is the oldest component, so its call opens each pass: close the last one, copy the list.</summary>
        public void Open(Pass pass)
        {
            Close();
            _pass = pass;
            _snapshot = engine.Objects.SelectMany(o => o.Components).OrderBy(c => c.Serial).ToList();
            // Starts run only between passes, so what is started now stays so for the whole pass.
            _started = _snapshot.Where(c => c.Started).ToHashSet();
            _next = 0;
        }

        /// <summary>Every component the reference walk would still call after the last call must now be skipped.</summary>
        public void Close()
        {
            for (; _next < _snapshot.Count; _next++)
            {
                Assert.False(Eligible(_snapshot[_next], _pass), $"{_pass}: {Describe(_snapshot[_next])} was not called");
            }
        }

        public void Called(Component c, Pass pass)
        {
            Assert.Equal(_pass, pass);
            while (_next < _snapshot.Count && _snapshot[_next] != c)
            {
                Assert.False(Eligible(_snapshot[_next], pass), $"{pass}: {Describe(_snapshot[_next])} was skipped before {Describe(c)}");
                _next++;
            }
            Assert.True(_next < _snapshot.Count, $"{pass}: {Describe(c)} was called but is not due");
            Assert.True(Eligible(c, pass), $"{pass}: {Describe(c)} was called though not started, active and enabled");
            _next++;
            Calls++;
        }

        /// <summary>
        /// Started before the pass, enabled, with every own flag up the parent chain on; nothing is flagged destroyed
        /// before the frame's end, so a pass still closed after the frame's destruction judges as it would have at its end.
        /// </summary>
        private bool Eligible(Component c, Pass pass)
        {
            if (!_started.Contains(c) || !c.Enabled || c is not ProbeBase p || !p.Overrides(pass))
            {
                return false;
            }
            for (var t = c.Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }
            return true;
        }

        private static string Describe(Component c) => $"{c.GetType().Name} #{c.Serial} on '{c.Name}'";

        /// <summary>A random change to the scene, about one call in three.</summary>
        public void Meddle()
        {
            if (_rng.Next(3) != 0)
            {
                return;
            }
            var objects = engine.Objects.Where(o => !o.IsDestroyed && o != SentinelObject).ToList();
            if (objects.Count == 0)
            {
                return;
            }
            var target = objects[_rng.Next(objects.Count)];
            switch (_rng.Next(7))
            {
                case 0:
                case 1:
                    target.SetActive(!target.ActiveSelf);
                    Count("activity");
                    break;
                case 2:
                    var comps = target.Components.Where(c => !c.IsDestroyed).ToList();
                    if (comps.Count > 0)
                    {
                        var c = comps[_rng.Next(comps.Count)];
                        c.Enabled = !c.Enabled;
                        Count("enabled");
                    }
                    break;
                case 3:
                    if (objects.Count > 12)
                    {
                        GameObject.Destroy(target);
                        Count("destroy");
                    }
                    break;
                case 4:
                    var born = Build(this, engine, _rng, "born");
                    if (_rng.Next(2) == 0)
                    {
                        born.Transform.SetParent(target.Transform);
                    }
                    Count("create");
                    break;
                case 5:
                    var parent = objects[_rng.Next(objects.Count)];
                    var ok = true;
                    for (var t = parent.Transform; t != null; t = t.Parent)
                    {
                        ok &= t != target.Transform;
                    }
                    target.Transform.SetParent(ok && _rng.Next(4) != 0 ? parent.Transform : null);
                    Count("parent");
                    break;
                default:
                    AddProbe(this, target, _rng);
                    Count("add");
                    break;
            }
        }

        private void Count(string kind) => Changes[kind] = Changes.GetValueOrDefault(kind) + 1;
    }

    /// <summary>Reports its calls and meddles; the callbacks it overrides are its subclass's.</summary>
    private abstract class ProbeBase : Component
    {
        public Referee Referee = null!;

        public abstract bool Overrides(Pass pass);

        protected void Hit(Pass pass)
        {
            Referee.Called(this, pass);
            Referee.Meddle();
        }
    }

    /// <summary>Overrides all three callbacks.</summary>
    private class Probe : ProbeBase
    {
        public override bool Overrides(Pass pass) => true;

        protected internal override void FixedUpdate() => Hit(Pass.Fixed);
        protected internal override void Update() => Hit(Pass.Update);
        protected internal override void LateUpdate() => Hit(Pass.Late);
    }

    /// <summary>Inherits every override without declaring one.</summary>
    private sealed class InheritedProbe : Probe;

    /// <summary>Overrides only the update.</summary>
    private sealed class UpdateProbe : ProbeBase
    {
        public override bool Overrides(Pass pass) => pass == Pass.Update;

        protected internal override void Update() => Hit(Pass.Update);
    }

    /// <summary>Declares nothing past the base: its type overrides no callback, so it must never be called.</summary>
    private sealed class Quiet : Component;

    private sealed class Sentinel(Referee referee) : Component
    {
        protected internal override void FixedUpdate() => Open(Pass.Fixed);
        protected internal override void Update() => Open(Pass.Update);
        protected internal override void LateUpdate() => Open(Pass.Late);

        /// <summary>Opens the pass, then meddles too, so the scene never settles into everything switched off.</summary>
        private void Open(Pass pass)
        {
            referee.Open(pass);
            referee.Meddle();
        }
    }

    private static void AddProbe(Referee referee, GameObject obj, Random rng)
    {
        switch (rng.Next(4))
        {
            case 0:
                obj.AddComponent(new UpdateProbe { Referee = referee });
                break;
            case 1:
                obj.AddComponent(new InheritedProbe { Referee = referee });
                break;
            case 2:
                obj.AddComponent(new Quiet());
                break;
            default:
                obj.AddComponent(new Probe { Referee = referee });
                break;
        }
    }

    private static GameObject Build(Referee referee, Engine engine, Random rng, string name)
    {
        var obj = new GameObject(name, engine);
        for (var i = rng.Next(1, 4); i > 0; i--)
        {
            AddProbe(referee, obj, rng);
        }
        return obj;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_pass_calls_what_a_walk_over_every_component_would_call_in_the_same_order(int seed)
    {
        var engine = new Engine(seed);
        Engine.Current = engine;
        var referee = new Referee(engine, seed);
        referee.SentinelObject = new GameObject("sentinel", engine);
        referee.SentinelObject.AddComponent(new Sentinel(referee));
        var rng = new Random(seed * 7919);
        var objects = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var obj = Build(referee, engine, rng, "obj" + i);
            if (i > 0 && rng.Next(3) == 0)
            {
                obj.Transform.SetParent(objects[rng.Next(objects.Count)].Transform);
            }
            if (rng.Next(5) == 0)
            {
                obj.SetActive(false);
            }
            objects.Add(obj);
        }

        for (var frame = 0; frame < 300; frame++)
        {
            engine.Step(0.02f);
            referee.Close();
        }

        Assert.True(referee.Calls > 2000, $"only {referee.Calls} calls");
        foreach (var kind in new[] { "activity", "enabled", "destroy", "create", "parent", "add" })
        {
            Assert.True(referee.Changes.GetValueOrDefault(kind) > 5, $"too few '{kind}' changes: {referee.Changes.GetValueOrDefault(kind)}");
        }
    }
}
