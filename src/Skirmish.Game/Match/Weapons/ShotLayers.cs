using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// Physics layers of the match. Projectiles never touch each other, and a side's projectiles pass through the
/// heroes of that side (they start at the shooter's muzzle, inside or next to its own body), so a shot is only
/// ever spent on walls, objects and the other side's heroes. The local player's side is "home".
/// </summary>
public static class ShotLayers
{
    public const int Default = 0;
    public const int HomeHero = 8;
    public const int AwayHero = 9;
    public const int HomeBullet = 10;
    public const int AwayBullet = 11;

    /// <summary>Layer of a projectile fired by a hero of the group's relation (P1 and P3 home, P2 away).</summary>
    public static int BulletLayer(ShotGroup group) => ShotPatterns.Relation(group) == ShotGroup.P2 ? AwayBullet : HomeBullet;

    /// <summary>Applies the match's collision matrix to a physics world.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        physics.SetLayerCollision(HomeBullet, HomeBullet, false);
        physics.SetLayerCollision(AwayBullet, AwayBullet, false);
        physics.SetLayerCollision(HomeBullet, AwayBullet, false);
        physics.SetLayerCollision(HomeBullet, HomeHero, false);
        physics.SetLayerCollision(AwayBullet, AwayHero, false);
    }
}
