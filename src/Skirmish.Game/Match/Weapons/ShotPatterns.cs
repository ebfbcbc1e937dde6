namespace Skirmish.Game.Match;

/// <summary>
/// The heroes' shot patterns as pure arithmetic on the shooter's base projectile speed B (40 by default).
/// Heroes are numbered as everywhere in the match (0 Evie, 1 Skully, 2 Wrestler, 3 Zombie, 4 Asher, 5 Boris).
/// Received shots (enemy and teammate groups) fly a little faster than the local ones, which makes up for
/// the message delay; the slow patterns (B − 10 locally) have no timer and live until their first contact.
/// </summary>
public static class ShotPatterns
{
    /// <summary>Seconds a timed projectile lives when it touches nothing.</summary>
    public const float TimedLifetime = 2f;

    /// <summary>Turn of Evie's two side projectiles, degrees either way about the vertical axis.</summary>
    public const float EvieSpreadDegrees = 6f;

    public const int Evie = 0;
    public const int Skully = 1;
    public const int Wrestler = 2;
    public const int Zombie = 3;
    public const int Asher = 4;
    public const int Boris = 5;

    /// <summary>The hero's normal shot for a group (<see cref="ShotGroup.P1"/>, <see cref="ShotGroup.P2"/> or <see cref="ShotGroup.P3"/>).</summary>
    public static ShotPlan Normal(int hero, ShotGroup group, float b) => Cached(false, hero, group, b);

    private static ShotPlan BuildNormal(int hero, ShotGroup group, float b)
    {
        var relation = Relation(group);
        var received = relation != ShotGroup.P1;
        switch (hero)
        {
            case Evie:
                // The enemy variant is 1.25 faster; a teammate's keeps the local speeds.
                var centre = relation == ShotGroup.P2 ? b + 1.25f : b;
                return new ShotPlan(hero, relation, new[]
                {
                    new ProjectileLaunch(0f, centre),
                    new ProjectileLaunch(EvieSpreadDegrees, centre - 2f),
                    new ProjectileLaunch(-EvieSpreadDegrees, centre - 2f),
                }, TimedLifetime, false);
            case Skully:
                return Single(hero, relation, received ? b + 1f : b, TimedLifetime);
            case Wrestler:
                return Single(hero, relation, (received ? b + 1f : b) * 1.2f, TimedLifetime);
            case Zombie:
            case Asher:
            case Boris:
                return Single(hero, relation, received ? b - 9f : b - 10f, 0f);
            default:
                throw new ArgumentOutOfRangeException(nameof(hero), hero, "no shot pattern for this hero");
        }
    }

    /// <summary>The hero's ultimate for a group (any group; normal groups are mapped to their ultimate group).</summary>
    public static ShotPlan Ultimate(int hero, ShotGroup group, float b) => Cached(true, hero, group, b);

    // Plans are immutable and depend only on these inputs, so each is made once: a shot then allocates nothing for its plan.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(bool Ultimate, int Hero, ShotGroup Group, float Speed), ShotPlan> Plans = new();

    private static ShotPlan Cached(bool ultimate, int hero, ShotGroup group, float b)
    {
        var key = (ultimate, hero, group, b);
        if (Plans.TryGetValue(key, out var plan))
        {
            return plan;
        }
        plan = ultimate ? BuildUltimate(hero, group, b) : BuildNormal(hero, group, b);
        if (Plans.Count > 4096)
        {
            // Speeds come from a few hero stats; many distinct ones mean tuning at run time: start over.
            Plans.Clear();
        }
        Plans[key] = plan;
        return plan;
    }

    private static ShotPlan BuildUltimate(int hero, ShotGroup group, float b)
    {
        var ultimate = UltimateOf(group);
        var received = Relation(group) != ShotGroup.P1;
        return hero switch
        {
            Evie => Single(hero, ultimate, received ? b + 1.35f : b, TimedLifetime),
            Skully or Zombie or Asher => Single(hero, ultimate, received ? b + 13f : b + 10f, TimedLifetime),
            Wrestler or Boris => ShotPlan.PowerUpShot(hero, ultimate),
            _ => throw new ArgumentOutOfRangeException(nameof(hero), hero, "no ultimate for this hero"),
        };
    }

    /// <summary>Whether the hero's ultimate is a timed power-up rather than a projectile.</summary>
    public static bool HasPowerUp(int hero) => hero is Wrestler or Boris;

    /// <summary>The normal group of the shooter's relation (P1 local, P2 enemy, P3 teammate).</summary>
    public static ShotGroup Relation(ShotGroup group) => (ShotGroup)((int)group % 3);

    public static ShotGroup UltimateOf(ShotGroup relation) => (ShotGroup)((int)Relation(relation) + 3);

    private static ShotPlan Single(int hero, ShotGroup group, float speed, float lifetime) =>
        new(hero, group, new[] { new ProjectileLaunch(0f, speed) }, lifetime, false);
}
