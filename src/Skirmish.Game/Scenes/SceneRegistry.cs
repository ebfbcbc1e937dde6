/*
 * Gives the engine's scene list its names and build functions in one pass, handing over delegates
 * such as SandboxScene.Build instead of calling them here.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>Every scene the game knows, registered by name. Add a scene here with one line.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        engine.Scenes.Register(RenderStressScene.Name, RenderStressScene.Build);
        // Command line and environment are read now, and the scene's build delegate captures the
        // result, so later changes to the environment don't reach it.
        TrainningScene.Register(engine, TrainningOptions.FromProcess());
        Menu.MenuScene.Register(engine);
        Menu.LoadingScene.Register(engine);
        DebugScene.Register(engine, TrainningOptions.FromProcess());
        Replay.ReplayScene.Register(engine);
        CaptureCrownScene.Register(engine);
        Tutorial.PlaygroundDefenseScene.Register(engine);
    }
}
