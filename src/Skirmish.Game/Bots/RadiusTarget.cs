using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// A bot's detection radius: a trigger sphere on a child of the bot. An opposing bot (tagged "Enemy") notices
/// characters tagged "Player" or "Teamate", a teammate bot ("Teamate") characters tagged "Enemy". A living
/// opponent entering makes it the bot's target unless the chase cooldown runs; while the targeted opponent stays
/// inside and lives, the chase time grows (a dead one resets it every step, so the bot stops shooting but keeps
/// it as target); when the targeted opponent leaves, the chase ends and the bot walks to the nearest waypoint.
/// Other opponents staying or leaving do not disturb a chase, but end the chase time of a bot that has gone back
/// to its waypoints; such a bot notices an opponent still inside once its cooldown is over.
/// </summary>
public sealed class RadiusTarget : Component
{
    public Player? player;
    public Navigator? navigator;

    protected override void Start()
    {
        player ??= GetComponentInParent<Player>();
        navigator ??= GetComponentInParent<Navigator>();
    }

    /// <summary>Whether a bot with this tag hunts characters with that tag.</summary>
    public static bool Opposes(string botTag, string otherTag) => botTag switch
    {
        HeroFactory.EnemyTag => otherTag is HeroFactory.PlayerTag or HeroFactory.TeamTag,
        HeroFactory.TeamTag => otherTag == HeroFactory.EnemyTag,
        _ => false,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (Opponent(other) is { } target)
        {
            Entered(target);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Opponent(other) is { } target)
        {
            Stayed(target, Time.DeltaTime);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Opponent(other, whilePlaying: false) is { } target)
        {
            Left(target);
        }
    }

    /// <summary>An opponent came into the radius.</summary>
    public void Entered(Player target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (navigator != null && target.isAlive() && navigator.chasingCooldown <= 0f)
        {
            navigator.SetTarget(target.Transform);
        }
    }

    /// <summary>An opponent is still inside, one physics step later.</summary>
    public void Stayed(Player target, float dt)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (navigator == null)
        {
            return;
        }
        if (navigator.getTarget() != target.Transform)
        {
            EndStaleChase();
            // A bot back on its waypoints notices an opponent already inside once its cooldown is over, as if the
            // opponent had just walked in (it would otherwise have to leave and come back first).
            if (!Navigator.IsCharacter(navigator.getTarget()) && !navigator.followingPlayerWithCrown)
            {
                Entered(target);
            }
            return;
        }
        if (target.isAlive())
        {
            navigator.timeChasing += dt;
        }
        else
        {
            navigator.timeChasing = 0f;
        }
    }

    /// <summary>An opponent went out of the radius.</summary>
    public void Left(Player target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (navigator == null)
        {
            return;
        }
        if (navigator.getTarget() != target.Transform)
        {
            EndStaleChase();
            return;
        }
        navigator.timeChasing = 0f;
        navigator.setWayPointsHasTarget();
    }

    /// <summary>
    /// A chase that ended some other way (a waypoint gave the bot its next stop) leaves no opponent targeted: the
    /// chase time goes back to 0, so the bot stops shooting. A bot that chases another character keeps its time.
    /// </summary>
    private void EndStaleChase()
    {
        if (navigator != null && navigator.getTarget()?.GameObject.GetComponent<Player>() == null)
        {
            navigator.timeChasing = 0f;
        }
    }

    private Player? Opponent(Collider other, bool whilePlaying = true)
    {
        if (whilePlaying && GameManager.instance?.isPlaying() != true)
        {
            return null;
        }
        if (other.IsTrigger || player == null)
        {
            return null;
        }
        var target = other.GetComponent<Player>();
        if (target == null || target == player || !Opposes(player.Tag, target.Tag))
        {
            return null;
        }
        return target;
    }
}
