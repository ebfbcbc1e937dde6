namespace Skirmish.Game.Match;

/// <summary>A pooled projectile that bursts after <see cref="DestroyPoolObcterAfterTime.destroyTime"/> seconds: an object from the pool "BulletExplosion" appears where it was.</summary>
public sealed class DestroyBulletPoolAfterTime : DestroyPoolObcterAfterTime
{
    public const string ExplosionPool = "BulletExplosion";

    protected override void Expire() =>
        MatchPools.Current.Spawn(ExplosionPool, Transform.Position, Transform.Rotation);
}
