using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// One simulated frame (0.02 s: a physics step with navigation, updates, sequences, late updates) of the "Debug" bot
/// match: the local player (played by the demo pilot) with two navigating teammates against three navigating
/// opponents, walking, chasing, shooting, dying and respawning. Each iteration builds the match fresh, lets it run
/// 2 s, then measures 1,000 frames (20 s of play, before any crown win can end it). Goal 0.1 ms, limit 0.3 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MemoryDiagnoser]
public class BotMatchFrameBenchmark
{
    public const int Frames = 1000;

    private Engine _engine = null!;

    [IterationSetup]
    public void Build()
    {
        _engine = BuildMatch();
        for (var i = 0; i < 100; i++)
        {
            _engine.Step(0.02f);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _engine.Step(0.02f);
        }
    }

    /// <summary>A fresh "Debug" match on its own engine.</summary>
    public static Engine BuildMatch()
    {
        GameManager.instance = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        DebugScene.Register(engine, new TrainningOptions(Demo: true));
        engine.Scenes.LoadNow(DebugScene.Name);
        return engine;
    }
}
