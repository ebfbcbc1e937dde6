using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// The brain of a navigating bot (next to its <see cref="Player"/>, move component, rigid body and navigation
/// agent). Each frame, once play starts, it takes the nearest waypoint as its first target. Each physics step it
/// steers toward its target (the agent walks the body there around the walls), gives up a chase after 5 s and
/// requests a shot every 0.6 to 1.7 s while it chases. Targets come from the waypoints it reaches, from its
/// detection radius and, in training, from the crown carrier. The radius rules live in
/// <see cref="RadiusTarget"/>, the timers in <see cref="ChaseClock"/>.
/// </summary>
public sealed partial class Navigator : Component
{
    public float m_RotationSpeed = 0.5f;
    public float m_MoveSpeed = 3f;
    public float m_AngleTolerance = 0.99f;
    public float m_TurningMoveSpeedFactor = 0.8f;
    public bool m_UseDotProductInTurnMovement = true;
    public Transform? m_Target;
    public NavigationState m_State = NavigationState.StartUp;
    public MoveComponent? moveComponent;
    public Player? player;
    public float m_DotValue;
    public Rigidbody? m_MovingRigidBody;
    public NavAgent? agent;
    public bool followingPlayerWithCrown;

    /// <summary>The chase timers (<see cref="timeChasing"/>, <see cref="chasingCooldown"/>, <see cref="nextShootTime"/>).</summary>
    public ChaseClock chase = new(cooldown: 3f, firstShot: 2f);

    /// <summary>Training: the character carrying the crown now, or null (the match's crown state answers it).</summary>
    public Func<Transform?>? crownCarrier;

    /// <summary>Seconds a bot following the crown carrier holds fire after giving up a chase (other chases pause longer).</summary>
    public float crownChaseCooldown = ChaseClock.CooldownAfterGiveUp;

    /// <summary>How close the bot walks to a character it chases; there it stands and turns to face it, as a player would to aim.</summary>
    public float chaseDistance = 6f;

    /// <summary>How close the bot walks to a waypoint (well inside the waypoint's trigger).</summary>
    public float waypointDistance = 0.2f;

    /// <summary>Seconds of play the bot stays where it starts before it sets off (and before it shoots).</summary>
    public float startWait;

    private bool _wasAlive = true;

    /// <summary>Set while the bot must stand and hold fire wherever it is (the tutorial's coach is talking).</summary>
    public bool hold;

    /// <summary>Whether the bot still waits at its start, or is held.</summary>
    public bool Waiting => startWait > 0f || hold;

    public float timeChasing
    {
        get => chase.timeChasing;
        set => chase.timeChasing = value;
    }

    public float chasingCooldown
    {
        get => chase.chasingCooldown;
        set => chase.chasingCooldown = value;
    }

    public float nextShootTime
    {
        get => chase.nextShootTime;
        set => chase.nextShootTime = value;
    }

    protected override void Start()
    {
        moveComponent ??= GetComponent<MoveComponent>();
        player ??= GetComponent<Player>();
        m_MovingRigidBody ??= GetComponent<Rigidbody>();
        agent ??= GetComponent<NavAgent>();
    }

    /// <summary>Per frame: the first target once play starts; the agent stands while the match or the bot is not running.</summary>
    protected override void Update()
    {
        var playing = GameManager.instance?.isPlaying() == true;
        if (playing && Waiting)
        {
            if (!hold)
            {
                startWait = Math.Max(0f, startWait - Time.DeltaTime);
            }
            playing = false;
        }
        var alive = player == null || player.isAlive();
        if (agent != null)
        {
            agent.IsStopped = !playing || !alive;
        }
        if (alive && !_wasAlive)
        {
            // Back from a respawn somewhere else: walk on from the nearest waypoint.
            agent?.Replan();
            setWayPointsHasTarget();
        }
        _wasAlive = alive;
        if (m_State == NavigationState.StartUp && playing)
        {
            Initialise();
        }
    }

    /// <summary>Per physics step: steer, give up a long chase, request shots while chasing, run the timers.</summary>
    protected override void FixedUpdate()
    {
        if (GameManager.instance?.isPlaying() != true || Waiting)
        {
            return;
        }
        if (player == null || player.isAlive())
        {
            Navigate();
            FaceChasedCharacter();
        }
        var outcome = chase.Step(Time.DeltaTime, Engine.Random.Range);
        if (outcome.GiveUp)
        {
            setWayPointsHasTarget();
            if (followingPlayerWithCrown && IsCharacter(m_Target))
            {
                // The crown carrier is the match's objective: the bot takes it again at once (with 1 s on its chase
                // time, so it gives up again 4 s later), and a pause as long as other chases' would outlast that
                // round, so it would never fire at the carrier again. It pauses only its line-up's crown pause.
                chase.chasingCooldown = Math.Min(chase.chasingCooldown, crownChaseCooldown);
            }
        }
        if (outcome.Shoot)
        {
            player?.shootBot();
        }
    }

    /// <summary>With a target already set, start turning toward it; otherwise take the nearest waypoint.</summary>
    public void Initialise()
    {
        if (m_Target != null)
        {
            m_State = NavigationState.Turning;
            return;
        }
        var nearest = NearestWaypoint();
        if (nearest != null)
        {
            m_Target = nearest;
        }
    }

    /// <summary>Steers while turning or moving; nothing at start-up or when complete.</summary>
    public void Navigate()
    {
        if (m_State is NavigationState.Turning or NavigationState.Moving)
        {
            Turn();
        }
    }

    public void Turn() => Turn(m_RotationSpeed);

    /// <summary>
    /// Turns the bot's direction toward the target by at most step time × <paramref name="speed"/> radians, sends the
    /// agent to the target, hands the direction to the move component (facing and animation) and switches to
    /// moving once the bot faces the target within the tolerance.
    /// </summary>
    public void Turn(float speed)
    {
        if (m_Target == null || m_Target.GameObject.IsDestroyed)
        {
            return;
        }
        var position = Transform.Position;
        var targetPosition = m_Target.Position;
        var offset = targetPosition - position;
        var turned = Steering.RotateTowards(Transform.Forward, offset, Time.DeltaTime * speed);
        if (agent != null)
        {
            agent.StoppingDistance = IsCharacter(m_Target) ? chaseDistance : waypointDistance;
            agent.Destination = targetPosition;
        }
        var flat = turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : Vector3.Zero;
        var botDirection = new Vector2(flat.X, flat.Z);
        if (moveComponent != null)
        {
            // The aim keeps the whole direction; the walk animation follows how fast the agent really goes, so a bot
            // standing in front of the one it chases stands still instead of walking on the spot.
            var pace = agent is { Speed: > 0f } a ? Math.Clamp(a.Velocity.Length() / a.Speed, 0f, 1f) : 1f;
            moveComponent.setBotDirection(botDirection);
            moveComponent.setDirection(botDirection * pace);
            moveComponent.updatePosition(botDirection * pace);
        }
        m_DotValue = Steering.FacingDot(offset, turned);
        if (m_DotValue > m_AngleTolerance)
        {
            m_State = NavigationState.Moving;
        }
    }

    /// <summary>
    /// A new target: none completes the navigation; in crown-following mode the call is ignored while no carrier
    /// is known and otherwise the carrier is taken instead (adding 1 s to the chase time, so the bot shoots at it).
    /// </summary>
    public void SetTarget(Transform? target)
    {
        if (target == null)
        {
            SetComplete();
            return;
        }
        if (followingPlayerWithCrown)
        {
            var carrier = crownCarrier?.Invoke();
            if (carrier == null)
            {
                return;
            }
            timeChasing += 1f;
            target = carrier;
        }
        m_Target = target;
        m_State = NavigationState.Turning;
    }

    public Transform? getTarget() => m_Target;

    /// <summary>The bot stops where it is.</summary>
    public void SetComplete()
    {
        m_State = NavigationState.Complete;
        agent?.ResetPath();
    }

    /// <summary>Targets the waypoint nearest to the bot.</summary>
    public void setWayPointsHasTarget() => SetTarget(NearestWaypoint());

    /// <summary>The agent moves the body; these only keep the navigator's interface.</summary>
    public void Move()
    {
    }

    public void Move(float speed)
    {
        _ = speed;
    }

    /// <summary>Whether a target is a character (an opponent or the crown carrier) rather than a waypoint.</summary>
    public static bool IsCharacter(Transform? target) => target != null && target.GameObject.GetComponent<Player>() != null;

    /// <summary>Standing within reach of a chased character, the bot turns to face it at the agent's turn rate.</summary>
    private void FaceChasedCharacter()
    {
        if (agent == null || m_Target == null || m_State == NavigationState.Complete || !IsCharacter(m_Target))
        {
            return;
        }
        var offset = m_Target.Position - Transform.Position;
        offset.Y = 0f;
        if (offset.LengthSquared() < 1e-4f || offset.Length() > chaseDistance + 0.5f)
        {
            return;
        }
        var look = Skirmish.Platform.Mathematics.Quat.LookRotation(offset, Vector3.UnitY);
        Transform.Rotation = Skirmish.Platform.Mathematics.Quat.RotateTowards(Transform.Rotation, look, agent.AngularSpeed * Time.DeltaTime);
    }

    /// <summary>The nearest waypoint by squared distance (the first of equal ones), or null without waypoints.</summary>
    private Transform? NearestWaypoint()
    {
        Transform? best = null;
        var bestD = float.PositiveInfinity;
        var position = Transform.Position;
        foreach (var w in Waypoint.s_Waypoints)
        {
            if (w.IsDestroyed || w.Engine != Engine)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(w.Transform.Position, position);
            if (d < bestD)
            {
                bestD = d;
                best = w.Transform;
            }
        }
        return best;
    }
}
