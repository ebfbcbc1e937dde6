using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// A node of the bots' walking network, with a trigger volume. A navigating character that walks into it goes on
/// to one of its three successors, drawn at random (in crown-following mode the navigator keeps the carrier); a
/// waypoint without successors is an end point, where the bot stops. A bot already inside when it takes this
/// waypoint as target counts as arriving.
/// </summary>
public sealed class Waypoint : Component
{
    /// <summary>Every waypoint that exists: added at creation, removed at destruction.</summary>
    public static readonly List<Waypoint> s_Waypoints = new();

    public GameObject? m_NextWaypoint;
    public GameObject? m_NextWaypoint2;
    public GameObject? m_NextWaypoint3;
    public int randomNumber;

    protected override void Awake() => s_Waypoints.Add(this);

    protected override void OnDestroy() => s_Waypoints.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
        {
            return;
        }
        var navigator = other.GetComponent<Navigator>();
        if (navigator != null)
        {
            Reached(navigator);
        }
    }

    /// <summary>
    /// A navigator whose target is this waypoint while it already stands inside (it took the nearest waypoint after
    /// a chase) would never enter it again: it counts as reached too.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger)
        {
            return;
        }
        var navigator = other.GetComponent<Navigator>();
        if (navigator != null && navigator.getTarget() == Transform && navigator.m_State != NavigationState.Complete)
        {
            Reached(navigator);
        }
    }

    /// <summary>A navigator reached this waypoint: stop at an end point, else go on to a random successor.</summary>
    public void Reached(Navigator navigator)
    {
        ArgumentNullException.ThrowIfNull(navigator);
        if (m_NextWaypoint == null)
        {
            navigator.SetComplete();
            return;
        }
        randomNumber = Engine.Random.Range(0, 3);
        var next = randomNumber switch
        {
            0 => m_NextWaypoint,
            1 => m_NextWaypoint2 ?? m_NextWaypoint,
            _ => m_NextWaypoint3 ?? m_NextWaypoint,
        };
        navigator.SetTarget(next.Transform);
    }
}
