using Skirmish.Platform.Core;

namespace Skirmish.Platform.Navigation;

/// <summary>
/// The engine's navigation service: the walking grid of the loaded scene (baked by the scene when its solids are
/// in place) and, once per frame, the check that frees the cells of obstacles that have left the world, so agents
/// plan around what is still standing. Reached with <c>engine.Service&lt;NavWorld&gt;()</c>.
/// </summary>
public sealed class NavWorld : IFrameSystem
{
    private Engine? _engine;

    /// <summary>The scene's grid, or null before a bake (agents then walk straight to their destination).</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>Bakes the grid from the engine's static solids as they stand now and makes it the scene's grid.</summary>
    public NavGrid Bake(NavGridSettings settings)
    {
        var engine = _engine ?? throw new InvalidOperationException("the navigation service is not attached to an engine");
        Grid = NavGrid.Bake(engine, settings);
        return Grid;
    }

    public void Attach(Engine engine) => _engine = engine;

    public void Tick(float deltaTime, float realDeltaTime) => Grid?.Refresh();

    public void OnSceneUnloaded() => Grid = null;
}
