/*
 * Binds each hero and relation to a fixed pattern number and shot group, then hands the pattern to
 * SpawnPattern with the character's current bulletSpeed. Groups P1, P2 and P3 stand for local,
 * enemy and team shots, with matching Ultimate groups. Heroes 2 and 5 have ultimates that are
 * activated on the character and do not go through a pattern here. These methods test neither life
 * nor energy themselves; setWeaponFireBot, for example, checks both before it calls the enemy and
 * team variants.
 */
namespace Skirmish.Game.Match;

/// <summary>The per-hero spawn operations: one normal and one ultimate per relation (local, enemy, teammate).</summary>
public partial class Player
{
    /// <summary>
    /// The pattern number is a literal and is not read from playerHeroe, so the caller must pick
    /// the method that fits the hero.
    /// </summary>
    public void evieLocalShot() => SpawnPattern(ShotPatterns.Normal(0, ShotGroup.P1, bulletSpeed));

    public void evieLocalUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(0, ShotGroup.UltimateP1, bulletSpeed));

    /// <summary>
    /// Also used for an opponent-side bot, so P2 does not imply a networked shooter.
    /// </summary>
    public void evieMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(0, ShotGroup.P2, bulletSpeed));

    public void evieMPTeamShot() => SpawnPattern(ShotPatterns.Normal(0, ShotGroup.P3, bulletSpeed));

    /// <summary>
    /// An ultimate needs the Ultimate group of the same relation; the normal and ultimate groups
    /// are separate values.
    /// </summary>
    public void evieMPEnemyUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(0, ShotGroup.UltimateP2, bulletSpeed));

    public void evieMPTeamUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(0, ShotGroup.UltimateP3, bulletSpeed));

    public void skullyLocalShot() => SpawnPattern(ShotPatterns.Normal(1, ShotGroup.P1, bulletSpeed));

    public void skullyLocalUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(1, ShotGroup.UltimateP1, bulletSpeed));

    public void skullyMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(1, ShotGroup.P2, bulletSpeed));

    public void skullyMPTeamShot() => SpawnPattern(ShotPatterns.Normal(1, ShotGroup.P3, bulletSpeed));

    public void skullyMPEnemyUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(1, ShotGroup.UltimateP2, bulletSpeed));

    public void skullyMPTeamUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(1, ShotGroup.UltimateP3, bulletSpeed));

    public void brockLocalShot() => SpawnPattern(ShotPatterns.Normal(2, ShotGroup.P1, bulletSpeed));

    /// <summary>
    /// The same activation serves local, enemy and team, so no shot group or bulletSpeed is passed
    /// and the relation is not conveyed by the call.
    /// </summary>
    public void brockLocalUltimateShot() => activateBrockUltimate();

    /// <summary>
    /// The bot switch reaches this pair through PlayerHeroe.Wrestler, so the method prefix and the
    /// enum name differ for pattern 2.
    /// </summary>
    public void brockMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(2, ShotGroup.P2, bulletSpeed));

    public void brockMPTeamShot() => SpawnPattern(ShotPatterns.Normal(2, ShotGroup.P3, bulletSpeed));

    public void brockMPEnemyUltimateShot() => activateBrockUltimate();

    public void brockMPTeamUltimateShot() => activateBrockUltimate();

    public void brainsLocalShot() => SpawnPattern(ShotPatterns.Normal(3, ShotGroup.P1, bulletSpeed));

    public void brainsLocalUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(3, ShotGroup.UltimateP1, bulletSpeed));

    /// <summary>
    /// Reached for bots through PlayerHeroe.Zombie, another case where the prefix differs from the
    /// enum name.
    /// </summary>
    public void brainsMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(3, ShotGroup.P2, bulletSpeed));

    public void brainsMPTeamShot() => SpawnPattern(ShotPatterns.Normal(3, ShotGroup.P3, bulletSpeed));

    public void brainsMPEnemyUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(3, ShotGroup.UltimateP2, bulletSpeed));

    public void brainsMPTeamUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(3, ShotGroup.UltimateP3, bulletSpeed));

    public void asherLocalShot() => SpawnPattern(ShotPatterns.Normal(4, ShotGroup.P1, bulletSpeed));

    public void asherLocalUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(4, ShotGroup.UltimateP1, bulletSpeed));

    /// <summary>
    /// setWeaponFireBot has no case for this hero, so a bot's shot does not come through here.
    /// </summary>
    public void asherMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(4, ShotGroup.P2, bulletSpeed));

    public void asherMPTeamShot() => SpawnPattern(ShotPatterns.Normal(4, ShotGroup.P3, bulletSpeed));

    public void asherMPEnemyUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(4, ShotGroup.UltimateP2, bulletSpeed));

    public void asherMPTeamUltimateShot() => SpawnPattern(ShotPatterns.Ultimate(4, ShotGroup.UltimateP3, bulletSpeed));

    public void borisLocalShot() => SpawnPattern(ShotPatterns.Normal(5, ShotGroup.P1, bulletSpeed));

    /// <summary>
    /// As with hero 2, all three relations share one activation, so a change to it affects local
    /// and remote characters alike.
    /// </summary>
    public void borisLocalUltimateShot() => activateBorisUltimate();

    public void borisMPEnemyShot() => SpawnPattern(ShotPatterns.Normal(5, ShotGroup.P2, bulletSpeed));

    public void borisMPTeamShot() => SpawnPattern(ShotPatterns.Normal(5, ShotGroup.P3, bulletSpeed));

    public void borisMPEnemyUltimateShot() => activateBorisUltimate();

    public void borisMPTeamUltimateShot() => activateBorisUltimate();
}
