namespace Skirmish.Game.Match;

/// <summary>What a projectile's contact does to a character: the damage, and whether the shooter is on record.</summary>
public readonly record struct ProjectileHit(int Damage, bool FromHero)
{
    public static readonly ProjectileHit None = new(0, false);

    /// <summary>Damage of Evie's ultimate fired by an opponent: it kills any hero outright.</summary>
    public const int EvieUltimateDamage = 2000;

    /// <summary>Damage a scripted target takes from one of the local player's projectiles.</summary>
    public const int BotEnemyDamage = 300;

    /// <summary>
    /// The hit a projectile tag deals to a character of <paramref name="role"/>: Evie's enemy ultimate 2000; an enemy
    /// hero's projectile its hero's start damage + 12 per shooter level; the local player's projectile 300 to a
    /// scripted target; in a bot match, a projectile of the local player or of a teammate bot hits an opposing bot
    /// like the same hero's enemy projectile (<paramref name="shooterHero"/>, the projectile's hero; an ultimate like
    /// the enemy's ultimate, so Evie's kills outright there as it does online); anything else nothing.
    /// </summary>
    public static ProjectileHit For(string tag, Player.PlayerSettings role, int shooterLevel, HeroesStats? stats, int shooterHero = -1, bool shooterUltimate = false)
    {
        if (tag == ProjectileTags.BulletEnemyUltimateEvie)
        {
            return new ProjectileHit(EvieUltimateDamage, false);
        }
        for (var hero = 0; hero < ProjectileTags.EnemyTagNames.Count; hero++)
        {
            if (tag == ProjectileTags.Enemy(hero))
            {
                var start = stats != null && stats.startDamage.Length > 0 ? stats.startDamage[stats.StatsIndex(hero)] : 0;
                var growth = stats?.levelDamageGrowth ?? 12;
                return new ProjectileHit(start + growth * shooterLevel, true);
            }
        }
        if (tag == ProjectileTags.BulletPlayer && role == Player.PlayerSettings.BotEnemy)
        {
            return new ProjectileHit(BotEnemyDamage, false);
        }
        // The opposing bots' health lives on this machine, and only the home side's projectiles reach them: without
        // this rule nothing the player's team fires could ever hurt them.
        if (role == Player.PlayerSettings.BotAIEnemy && (tag == ProjectileTags.BulletPlayer || tag == ProjectileTags.BulletTeam)
            && shooterHero >= 0 && shooterHero < ProjectileTags.EnemyTagNames.Count)
        {
            var asEnemy = shooterUltimate ? ProjectileTags.For(shooterHero, ShotGroup.UltimateP2) : ProjectileTags.Enemy(shooterHero);
            return For(asEnemy, role, shooterLevel, stats);
        }
        return None;
    }
}
