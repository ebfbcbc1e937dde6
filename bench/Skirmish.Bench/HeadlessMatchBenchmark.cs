using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// A whole 180 s match run headless at the program's fixed 1/60 s frame (10,800 frames), as `--headless --frames`
/// runs it: the stress training scene (six heroes, 150 projectiles kept in flight), built fresh for each run.
/// The "Real-time speed" column is 180 s of game time over the measured time (goal: at least 180×, a match in 1 s).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
[MemoryDiagnoser]
[Config(typeof(RealTimeSpeedConfig))]
public class HeadlessMatchBenchmark
{
    public const double MatchSeconds = 180;
    private const float FrameSeconds = 1f / 60f;
    private const int Frames = (int)(MatchSeconds * 60);

    private Engine _engine = null!;

    [IterationSetup]
    public void Build()
    {
        _engine = new Engine();
        Engine.Current = _engine;
        _engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(_engine, new TrainningOptions(Stress: true));
        _engine.Scenes.LoadNow(TrainningScene.Name);
    }

    [Benchmark]
    public void Match()
    {
        for (var i = 0; i < Frames; i++)
        {
            _engine.Step(FrameSeconds);
        }
    }
}
