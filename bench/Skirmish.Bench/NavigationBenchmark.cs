using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;

namespace Skirmish.Bench;

/// <summary>
/// One path query on the arena's walking grid as the bot match bakes it (walls, crates, barrels and the border grown
/// by the walkers' radius): from behind a wall in one half to behind the mirrored wall in the other (a search around
/// both), diagonally corner to corner, the short way around a breakable wall, and a straight free line across the
/// middle (no search at all). Goal: under 50 µs each.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    private readonly List<Vector3> _corners = new();
    private NavGrid _grid = null!;

    [Params("wall-to-wall", "diagonal", "around-wall", "open-line")]
    public string Route { get; set; } = "wall-to-wall";

    private Vector3 _from;
    private Vector3 _to;

    [GlobalSetup]
    public void Setup()
    {
        GameManager.instance = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        DebugScene.Register(engine);
        engine.Scenes.LoadNow(DebugScene.Name);
        _grid = engine.Service<NavWorld>().Grid!;
        (_from, _to) = Route switch
        {
            "wall-to-wall" => (new Vector3(-30f, 0f, -13.6f), new Vector3(30f, 0f, 13.6f)),
            "open-line" => (new Vector3(-50f, 0f, -1f), new Vector3(50f, 0f, 1f)),
            "diagonal" => (new Vector3(-48f, 0f, -32f), new Vector3(48f, 0f, 32f)),
            _ => (new Vector3(-30f, 0f, -14f), new Vector3(-30f, 0f, -8.5f)),
        };
        if (!_grid.FindPath(_from, _to, _corners))
        {
            throw new InvalidOperationException($"no path for {Route}");
        }
    }

    [Benchmark]
    public int PathQuery()
    {
        _grid.FindPath(_from, _to, _corners);
        return _corners.Count;
    }
}
