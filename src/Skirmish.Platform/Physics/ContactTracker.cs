using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Physics;

/// <summary>
/// Remembers which collider pairs touched in the previous step and turns this step's observations into
/// enter, stay and exit callbacks. Callbacks are queued during detection and delivered once detection is over,
/// so a callback that moves, disables or destroys objects cannot disturb the step's bookkeeping.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _events = new(256);
    private readonly List<long> _stale = new(64);
    // Ended pairs wait here for reuse, solid ones apart from trigger ones: a solid pair keeps its two Collision
    // objects, which a trigger pair does not need, so steady play allocates neither pairs nor collisions.
    private readonly Stack<ContactPair> _freeSolid = new(64);
    private readonly Stack<ContactPair> _freeTrigger = new(64);
    private readonly List<ContactPair> _released = new(64);
    private int _step;

    public int PairCount => _pairs.Count;

    /// <summary>Makes room ahead for <paramref name="pairs"/> pairs touching at once, so reaching them allocates nothing.</summary>
    public void Prepare(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _events.EnsureCapacity(2 * pairs);
        _stale.EnsureCapacity(pairs);
        _released.EnsureCapacity(2 * pairs);
        _freeSolid.EnsureCapacity(pairs);
        _freeTrigger.EnsureCapacity(pairs);
        for (var n = pairs - _pairs.Count - _freeSolid.Count; n > 0; n--)
        {
            _freeSolid.Push(new ContactPair
            {
                ForA = new Collision(null!, default, default),
                ForB = new Collision(null!, default, default),
            });
        }
        for (var n = pairs - _pairs.Count - _freeTrigger.Count; n > 0; n--)
        {
            _freeTrigger.Push(new ContactPair());
        }
    }

    public void Begin(int step)
    {
        _step = step;
        _events.Clear();
    }

    /// <summary>Records that two colliders touch this step; <paramref name="normal"/> moves <paramref name="a"/> away from <paramref name="b"/>.</summary>
    public void Observe(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairs.TryGetValue(key, out var pair) && pair.Trigger != trigger && pair.SeenStep != _step)
        {
            // A collider switched between trigger and solid while touching: the old kind of contact ends, the new begins.
            _events.Add((pair, ContactEventKind.Exit));
            _released.Add(pair);
            _pairs.Remove(key);
            pair = null;
        }
        if (pair != null)
        {
            if (pair.SeenStep == _step)
            {
                return;
            }
            pair.SeenStep = _step;
            pair.ForA?.Update(point, normal);
            pair.ForB?.Update(point, -normal);
            _events.Add((pair, ContactEventKind.Stay));
            return;
        }
        var free = trigger ? _freeTrigger : _freeSolid;
        pair = free.Count > 0 ? free.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.SeenStep = _step;
        if (!trigger)
        {
            if (pair.ForA == null || pair.ForB == null)
            {
                pair.ForA = new Collision(b, point, normal);
                pair.ForB = new Collision(a, point, -normal);
            }
            else
            {
                pair.ForA.Reset(b, point, normal);
                pair.ForB.Reset(a, point, -normal);
            }
        }
        _pairs[key] = pair;
        _events.Add((pair, ContactEventKind.Enter));
    }

    /// <summary>Queues exits for pairs not seen this step (they separated, or one side left the world) and delivers every callback.</summary>
    public void EndAndDispatch()
    {
        _stale.Clear();
        foreach (var kv in _pairs)
        {
            if (kv.Value.SeenStep != _step)
            {
                _stale.Add(kv.Key);
                _events.Add((kv.Value, ContactEventKind.Exit));
            }
        }
        foreach (var key in _stale)
        {
            _released.Add(_pairs[key]);
            _pairs.Remove(key);
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            if (pair.Trigger)
            {
                DeliverTrigger(pair.A, pair.B, kind);
                DeliverTrigger(pair.B, pair.A, kind);
            }
            else
            {
                DeliverCollision(pair.A, pair.ForA!, kind);
                DeliverCollision(pair.B, pair.ForB!, kind);
            }
        }
        _events.Clear();
        foreach (var pair in _released)
        {
            pair.A = null!;
            pair.B = null!;
            (pair.Trigger ? _freeTrigger : _freeSolid).Push(pair);
        }
        _released.Clear();
    }

    /// <summary>Forgets every pair without callbacks (the world was cleared).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _events.Clear();
    }

    private static void DeliverTrigger(Collider self, Collider other, ContactEventKind kind) =>
        Deliver(self, other, kind, CallTrigger);

    private static void DeliverCollision(Collider self, Collision collision, ContactEventKind kind) =>
        Deliver(self, collision, kind, CallCollision);

    /// <summary>
    /// Calls back the active, enabled components on the collider's object and, when the collider belongs to a body
    /// on another object, on the body's object too.
    /// </summary>
    private static void Deliver<T>(Collider self, T payload, ContactEventKind kind, Action<Component, T, ContactEventKind> call)
    {
        var obj = self.GameObject;
        Send(obj, payload, kind, call);
        var bodyObj = self.Body?.GameObject;
        if (bodyObj != null && bodyObj != obj)
        {
            Send(bodyObj, payload, kind, call);
        }
    }

    private static void Send<T>(GameObject obj, T payload, ContactEventKind kind, Action<Component, T, ContactEventKind> call)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        var comps = obj._components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Components that override no contact callback would only run the empty base ones.
            var c = comps[i];
            if ((c.Callbacks & CallbackKinds.Contacts) != 0 && c.IsActiveAndEnabled)
            {
                call(c, payload, kind);
            }
        }
    }

    private static void CallTrigger(Component c, Collider other, ContactEventKind kind)
    {
        switch (kind)
        {
            case ContactEventKind.Enter:
                c.OnTriggerEnter(other);
                break;
            case ContactEventKind.Stay:
                c.OnTriggerStay(other);
                break;
            default:
                c.OnTriggerExit(other);
                break;
        }
    }

    private static void CallCollision(Component c, Collision collision, ContactEventKind kind)
    {
        switch (kind)
        {
            case ContactEventKind.Enter:
                c.OnCollisionEnter(collision);
                break;
            case ContactEventKind.Stay:
                c.OnCollisionStay(collision);
                break;
            default:
                c.OnCollisionExit(collision);
                break;
        }
    }
}
