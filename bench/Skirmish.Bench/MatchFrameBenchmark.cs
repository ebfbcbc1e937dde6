using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Match;
using Skirmish.Game.Match.Arena;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// One simulated match frame (physics steps, updates, late updates) of the shared arena with six heroes and 150
/// projectiles in flight. Spent projectiles are topped up after each frame so the count stays at 150.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private const int Heroes = 6;
    private const int Projectiles = 150;

    private readonly List<ProjectileScript> _live = new();
    private Engine _engine = null!;
    private ArenaLayout _arena = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        Engine.Current = _engine;
        var weapons = WeaponsConfig.Load();
        var arenaConfig = ArenaConfig.Load();
        ShotLayers.Configure(_engine.Physics);
        ProjectileTemplates.Register(_engine, weapons);
        using (_engine.BeginBuild())
        {
            _arena = ArenaBuilder.Build(_engine, arenaConfig);
            for (var i = 0; i < Heroes; i++)
            {
                MatchBenchScene.AddHero(_engine, _arena, weapons, i);
            }
        }
        TopUp();
        for (var i = 0; i < 50; i++)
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

    private void TopUp()
    {
        _live.RemoveAll(p => p.IsDestroyed || !p.GameObject.ActiveInHierarchy || p.IsSpent);
        while (_live.Count < Projectiles)
        {
            // Shots from the heroes' spawn points in a fan, the six heroes' patterns in turn.
            var n = _next++;
            var hero = n % Heroes;
            var from = _arena.SpawnPoints[hero].Transform.Position + new Vector3(0f, 1.1f, 0f);
            var angle = n * 0.61f;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var group = (ShotGroup)(n % 3);
            var plan = ShotPatterns.Normal(hero, group, 40f);
            ProjectileSpawner.Fire(plan, from, dir, hero, 1, _live);
        }
    }
}
