using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Navigation;

/// <summary>
/// Walks its object to a destination over the scene's walking grid, once per physics step: plans the shortest
/// way around the obstacles, moves along its corners at <see cref="Speed"/> (through the object's rigid body when
/// it has one, so the physics still slides it along other bodies; else by moving the transform), turns the object
/// toward where it walks, and stops within <see cref="StoppingDistance"/> of the goal. It plans again when the
/// destination moves to another place, when the grid changes (an obstacle fell) and when it finds itself off its
/// way. Disabling it stops the body.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>A corner counts as reached this close (world units).</summary>
    public const float CornerReach = 0.35f;

    /// <summary>A destination that moved less than this keeps the current way (world units).</summary>
    public const float RepathDistance = 0.75f;

    /// <summary>Fewest seconds between two searches caused by a moving destination (grid changes plan at once).</summary>
    public const float MinRepathInterval = 0.25f;

    /// <summary>Seconds between checks that the next corner is still in a straight free line.</summary>
    public const float OffPathCheckInterval = 0.5f;

    private readonly List<Vector3> _corners = new();
    private Rigidbody? _body;
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private bool _hasDestination;
    private bool _dirty;
    private int _corner;
    private int _gridVersion = -1;
    private float _sinceSearch = float.PositiveInfinity;
    private float _sinceCheck;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent stops this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Degrees per second the object turns toward its walking direction.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its way but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// The velocity of the last step. Setting it (zero to halt) overrides the walk for the next step only; the
    /// agent then goes on along its way.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _velocityOverride = true;
        }
    }

    private Vector3 _velocity;
    private bool _velocityOverride;

    /// <summary>Where the agent walks to. Setting it asks for a new way when it moved far enough from the last one.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            if (!_hasDestination || Flat(value - _plannedFor).LengthSquared() > RepathDistance * RepathDistance)
            {
                _dirty = true;
            }
            _hasDestination = true;
        }
    }

    /// <summary>Whether a destination is set and a way to it is known.</summary>
    public bool HasPath => _hasDestination && _corner < _corners.Count;

    /// <summary>The corners of the current way, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Index of the corner walked to now.</summary>
    public int CurrentCorner => _corner;

    /// <summary>Straight-line distance along the remaining corners.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }
            var d = 0f;
            var from = Flat(Transform.Position);
            for (var i = _corner; i < _corners.Count; i++)
            {
                d += Vector3.Distance(from, _corners[i]);
                from = _corners[i];
            }
            return d;
        }
    }

    /// <summary>Searches made so far (a straight free line needs none).</summary>
    public int Searches { get; private set; }

    /// <summary>Ways planned so far (searches and straight lines).</summary>
    public int Plans { get; private set; }

    /// <summary>Plans the way again at the next step (after the object was moved by other means, such as a respawn).</summary>
    public void Replan()
    {
        _gridVersion = -1;
        _dirty = _hasDestination;
    }

    /// <summary>Forgets the destination and its way; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _corner = 0;
        Halt();
    }

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void OnDisable() => Halt();

    protected internal override void FixedUpdate() => Step(Time.DeltaTime);

    /// <summary>One walking step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _sinceSearch += dt;
        _sinceCheck += dt;
        if (_velocityOverride)
        {
            _velocityOverride = false;
            Apply(_velocity, dt);
            return;
        }
        if (!_hasDestination)
        {
            Halt();
            return;
        }
        var grid = Engine.Service<NavWorld>().Grid;
        var position = Flat(Transform.Position);
        if (grid != null)
        {
            KeepWay(grid, position);
        }
        else if (_dirty || _corners.Count == 0)
        {
            Straight();
        }
        var velocity = IsStopped ? Vector3.Zero : Walk(position, dt);
        Apply(velocity, dt);
    }

    private void KeepWay(NavGrid grid, Vector3 position)
    {
        var changed = _gridVersion != grid.Version;
        if (changed || _dirty)
        {
            // A destination in a straight free line needs no search at all.
            if (grid.LineOfSight(position, _destination))
            {
                _gridVersion = grid.Version;
                Straight();
                return;
            }
            if (changed || _sinceSearch >= MinRepathInterval || _corners.Count == 0)
            {
                Plan(grid, position);
            }
            return;
        }
        if (_sinceCheck >= OffPathCheckInterval && _corner < _corners.Count)
        {
            _sinceCheck = 0f;
            if (!grid.LineOfSight(position, _corners[_corner]))
            {
                Plan(grid, position);
            }
        }
    }

    private void Plan(NavGrid grid, Vector3 position)
    {
        _gridVersion = grid.Version;
        _plannedFor = _destination;
        _dirty = false;
        _sinceSearch = 0f;
        _sinceCheck = 0f;
        _corner = 0;
        Searches++;
        Plans++;
        if (!grid.FindPath(position, _destination, _corners))
        {
            _corners.Clear();
        }
    }

    private void Straight()
    {
        _corners.Clear();
        _corners.Add(Flat(_destination));
        _corner = 0;
        _plannedFor = _destination;
        _dirty = false;
        Plans++;
    }

    private Vector3 Walk(Vector3 position, float dt)
    {
        while (_corner < _corners.Count)
        {
            var last = _corner == _corners.Count - 1;
            var offset = _corners[_corner] - position;
            var distance = offset.Length();
            if (last)
            {
                if (distance <= MathF.Max(StoppingDistance, 0.05f))
                {
                    return Vector3.Zero;
                }
                var speed = dt > 0f ? MathF.Min(Speed, distance / dt) : Speed;
                return offset / distance * speed;
            }
            if (distance > CornerReach)
            {
                return offset / distance * Speed;
            }
            _corner++;
        }
        return Vector3.Zero;
    }

    private void Apply(Vector3 velocity, float dt)
    {
        _velocity = velocity;
        if (_body != null && !_body.IsDestroyed && !_body.IsKinematic)
        {
            _body.Velocity = velocity;
        }
        else
        {
            Transform.Position += velocity * dt;
        }
        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = Quat.LookRotation(velocity, Vector3.UnitY);
            Transform.Rotation = Quat.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    private void Halt()
    {
        _velocity = Vector3.Zero;
        if (_body != null && !_body.IsDestroyed && !_body.IsKinematic)
        {
            _body.Velocity = Vector3.Zero;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
