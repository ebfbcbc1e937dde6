using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// One simulated match frame (physics steps, updates, sequences, late updates) of the training scene filled for
/// load: six heroes on the shared arena (the local player, two computer teammates, three computer opponents) and
/// 150 projectiles kept in flight; projectiles that land are replaced during the frame, as shots would be.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private Engine _engine = null!;

    /// <summary>Whether the scene's match recorder keeps the replay (the program's default; off for the "frames" command's check of what else allocates).</summary>
    public bool RecordReplays { get; set; } = true;

    /// <summary>The benchmark's engine (for reports on its pools after a run).</summary>
    public Engine Engine => _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        Engine.Current = _engine;
        _engine.Input.ScreenSize = new Vector2(1280, 720);
        _engine.Service<LaunchContext>().RecordReplays = RecordReplays;
        TrainningScene.Register(_engine, new TrainningOptions(Stress: true));
        _engine.Scenes.LoadNow(TrainningScene.Name);
        for (var i = 0; i < 150; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame() => _engine.Step(0.02f);
}
