namespace Skirmish.Game.Match;

/// <summary>
/// The tags projectiles carry, which the contact handlers of characters, walls, bots and chests test.
/// Every projectile tag starts with "Bullet", so walls take damage from all of them.
/// </summary>
public static class ProjectileTags
{
    public const string BulletPrefix = "Bullet";
    public const string BulletPlayer = "BulletPlayer";
    public const string BulletEnemyUltimateEvie = "BulletEnemyUltimateEvie";
    public const string BulletAcidEnemy = "BulletAcidEnemy";
    public const string Destructible = "Destructible";

    /// <summary>Teammates' projectiles: nothing tests them but walls, so one tag serves every hero.</summary>
    public const string BulletTeam = "BulletTeam";

    /// <summary>Hero names in the enemy projectile tags, by hero number.</summary>
    public static readonly IReadOnlyList<string> EnemyTagNames = new[] { "Evie", "Skully", "Brock", "Brains", "Asher", "Boris" };

    private static readonly string[] EnemyTags = EnemyTagNames.Select(static name => "BulletEnemy" + name).ToArray();

    /// <summary>"BulletEnemyEvie" ... "BulletEnemyBoris" (made once: hits compare against them every step).</summary>
    public static string Enemy(int hero) => EnemyTags[hero];

    /// <summary>
    /// The tag of a hero's projectile in a group. An enemy's ultimate hits like the same hero's normal shot,
    /// except Evie's, which has its own tag (it kills outright).
    /// </summary>
    public static string For(int hero, ShotGroup group)
    {
        switch (ShotPatterns.Relation(group))
        {
            case ShotGroup.P1:
                return BulletPlayer;
            case ShotGroup.P3:
                return BulletTeam;
            default:
                if (group == ShotGroup.UltimateP2 && hero == ShotPatterns.Evie)
                {
                    return BulletEnemyUltimateEvie;
                }
                return hero >= 0 && hero < EnemyTagNames.Count ? Enemy(hero) : Enemy(0);
        }
    }

    /// <summary>Whether a tag is a projectile's (walls take damage only from these).</summary>
    public static bool IsProjectile(string tag) => tag.StartsWith(BulletPrefix, StringComparison.Ordinal);
}
