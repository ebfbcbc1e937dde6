using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match.Arena;

/// <summary>
/// Load for measuring a match scene: keeps <see cref="Projectiles"/> projectiles in flight, fired in turn from the
/// given heroes' muzzles in a turning fan with each hero's own pattern and relation. For the frame-rate checks.
/// </summary>
public sealed class StressFiller : Component
{
    private readonly List<ProjectileScript> _live = new();
    private int _next;

    public List<Player> Heroes { get; } = new();

    public int Projectiles { get; set; } = 150;

    protected override void Update()
    {
        if (Heroes.Count == 0 || GameManager.instance?.isPlaying() != true)
        {
            return;
        }
        _live.RemoveAll(p => p.IsDestroyed || !p.GameObject.ActiveInHierarchy || p.IsSpent);
        while (_live.Count < Projectiles)
        {
            var n = _next++;
            var shooter = Heroes[n % Heroes.Count];
            var angle = n * 2.399f;
            var group = shooter.isPlayer() ? ShotGroup.P1 : HeroFactory.IsHome(shooter.playerType) ? ShotGroup.P3 : ShotGroup.P2;
            var plan = ShotPatterns.Normal((int)shooter.playerHeroe, group, shooter.bulletSpeed);
            if (ProjectileSpawner.Fire(plan, shooter.MuzzlePosition(), new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), shooter.id, shooter.playerLevel, _live) == 0)
            {
                return;
            }
        }
    }
}
