using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Match;
using Skirmish.Game.Match.Arena;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// One simulated match frame (physics steps, updates, late updates) of the shared match scene with six playing
/// heroes (the local player, two computer teammates, three computer opponents) and 150 projectiles in flight.
/// Projectiles that land are replaced after each frame, from the heroes, in turn, so the count stays at 150.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private const int Projectiles = 150;

    private static readonly Player.PlayerSettings[] Roles =
    {
        Player.PlayerSettings.Player, Player.PlayerSettings.BotAITeam, Player.PlayerSettings.BotAITeam,
        Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAIEnemy,
    };

    private readonly List<ProjectileScript> _live = new();
    private readonly List<Player> _heroes = new();
    private Engine _engine = null!;
    private int _next;

    [GlobalSetup]
    public void Setup() => Setup(null);

    /// <summary>Builds the scene; <paramref name="configure"/> runs on the fresh engine first.</summary>
    public void Setup(Action<Engine>? configure)
    {
        _engine = new Engine();
        Engine.Current = _engine;
        _engine.Input.ScreenSize = new Vector2(1280, 720);
        configure?.Invoke(_engine);
        MatchScene scene;
        using (_engine.BeginBuild())
        {
            scene = MatchSceneBuilder.Build(_engine, enableMP: false, turned: false);
            var places = new[] { 5, 6, 7, 8, 9, 12 };
            for (var i = 0; i < Roles.Length; i++)
            {
                var at = scene.Arena.Waypoints[places[i]].Transform.Position;
                _heroes.Add(HeroFactory.Create(_engine, scene.Weapons, (Player.PlayerHeroe)i, Roles[i], at, 0f, scene.CameraYaw));
            }
            scene.Follow.Target = _heroes[0].Transform;
            scene.Hub.GameObject.AddComponent(new PlayAtOnce());
        }
        _engine.Step(0.02f);
        TopUp();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _engine.Step(0.02f);
        TopUp();
    }

    /// <summary>Refills the projectiles in flight (callable outside a measured frame, for profiling).</summary>
    public void TopUp()
    {
        _live.RemoveAll(p => p.IsDestroyed || !p.GameObject.ActiveInHierarchy || p.IsSpent);
        while (_live.Count < Projectiles)
        {
            var n = _next++;
            var shooter = _heroes[n % _heroes.Count];
            var angle = n * 2.399f;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var group = HeroFactory.IsHome(shooter.playerType) ? (shooter.isPlayer() ? ShotGroup.P1 : ShotGroup.P3) : ShotGroup.P2;
            var plan = ShotPatterns.Normal((int)shooter.playerHeroe, group, shooter.bulletSpeed);
            ProjectileSpawner.Fire(plan, shooter.MuzzlePosition(), dir, shooter.id, shooter.playerLevel, _live);
        }
    }
}
