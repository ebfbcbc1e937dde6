namespace Skirmish.Game.Match;

/// <summary>
/// The six template groups of <see cref="WeaponManager"/>: who fired (the local player, an enemy, a teammate)
/// and whether the shot is a normal one or an ultimate. The values are the groups' declaration order.
/// </summary>
public enum ShotGroup
{
    P1 = 0,
    P2 = 1,
    P3 = 2,
    UltimateP1 = 3,
    UltimateP2 = 4,
    UltimateP3 = 5,
}
