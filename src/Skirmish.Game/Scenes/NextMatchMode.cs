using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The mode the next build of the match scene plays, set by whoever sends the player there (the menu's hand-over,
/// "Play again") and taken by the build. One per engine: several players in one process (headless players, bots
/// beside a window) each hand their own mode to their own next match, and a mode set but never taken (a scene
/// change that did not happen) stays with that engine.
/// </summary>
public sealed class NextMatchMode : IFrameSystem
{
    public MultiplayerManager.GameSettings? Mode { get; set; }

    /// <summary>The mode set, if any, and clears it.</summary>
    public MultiplayerManager.GameSettings? Take()
    {
        var mode = Mode;
        Mode = null;
        return mode;
    }

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
