using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Load for measuring a match scene: keeps <see cref="Projectiles"/> projectiles in flight, fired in turn from the
/// given heroes' muzzles in a turning fan with each hero's own pattern and relation. For the frame-rate checks.
/// </summary>
public sealed class StressFiller : Component
{
    private readonly List<ProjectileScript> _live = new();
    private int _next;
    private bool _warmed;

    public List<Player> Heroes { get; } = new();

    public int Projectiles { get; set; } = 150;

    /// <summary>
    /// About how many shots the load fires a second, with room to spare: each projectile kept in the air is replaced a
    /// little under once a second on the shared arena (flights last up to 2 s, most land sooner: 0.92 a second measured), so 1.1 a second each.
    /// The match recorder makes room for a whole match of them when it starts.
    /// </summary>
    public float LaunchesPerSecond => Projectiles * 1.1f;

    /// <summary>
    /// Shots fired per frame at most: filling the whole load in one frame would make every shot expire in the same
    /// later frame too, so the count in flight would dip in waves instead of staying level.
    /// </summary>
    public int MaxPerFrame { get; set; } = 20;

    protected override void Update()
    {
        if (Heroes.Count == 0 || GameManager.instance?.isPlaying() != true)
        {
            return;
        }
        if (!_warmed)
        {
            _warmed = true;
            WarmPools();
        }
        _live.RemoveAll(p => p.IsDestroyed || !p.GameObject.ActiveInHierarchy || p.IsSpent);
        var fired = 0;
        while (_live.Count < Projectiles && fired < MaxPerFrame)
        {
            var n = _next++;
            fired++;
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

    /// <summary>
    /// Makes the projectile pools of the heroes' shots up front (twice each one's share of the load, for the shots
    /// landing while their replacements fly), and the muzzle flash and impact pools for twice the flashes and impacts
    /// that last at once at the load's launch rate (a wave of replacements fires up to <see cref="MaxPerFrame"/> a
    /// frame), so the load does not grow them as it goes.
    /// </summary>
    private void WarmPools()
    {
        var share = (Projectiles * 2 + Heroes.Count - 1) / Heroes.Count;
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [ProjectileTemplates.Muzzle] = (int)(LaunchesPerSecond * ProjectileScript.MuzzleSeconds * 2f),
            [ProjectileTemplates.Impact] = (int)(LaunchesPerSecond * ProjectileScript.ImpactSeconds * 2f),
        };
        foreach (var shooter in Heroes)
        {
            var group = shooter.isPlayer() ? ShotGroup.P1 : HeroFactory.IsHome(shooter.playerType) ? ShotGroup.P3 : ShotGroup.P2;
            var name = WeaponManager.TemplateName((int)shooter.playerHeroe, group);
            sizes[name] = sizes.GetValueOrDefault(name) + share;
        }
        EffectPools.Prewarm(Engine, sizes);
    }
}
