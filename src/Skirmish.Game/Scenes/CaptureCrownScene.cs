using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// "CaptureCrown": the online match scene, the same for both modes. The mode is the scene's setting (Match.Mode) or
/// what <see cref="Load"/> was given. It builds the shared arena, the match object with its lobby, HUD and results
/// screens, and the queue that brings it to a room.
/// </summary>
public static class CaptureCrownScene
{
    public const string Name = "CaptureCrown";

    /// <summary>
    /// The entry point for the menu: loads the scene (at the end of the frame) playing <paramref name="mode"/>. When the
    /// room is already connected the match begins at once; otherwise the scene queues for the mode itself.
    /// </summary>
    public static void Load(Engine engine, MultiplayerManager.GameSettings mode)
    {
        ArgumentNullException.ThrowIfNull(engine);
        PlayNext(engine, mode);
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>The mode the engine's next build of the scene plays (the menu sets it before it fades to the scene).</summary>
    public static void PlayNext(Engine engine, MultiplayerManager.GameSettings mode)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Service<NextMatchMode>().Mode = mode;
    }

    public static void Register(Engine engine) => engine.Scenes.Register(Name, e => Build(e));

    /// <summary>Builds the scene into an engine (inside its scene build) and returns the match object.</summary>
    public static MultiplayerManager Build(Engine engine, MatchOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = (engine.Service<LaunchContext>().Settings ?? ProfileManager.instance?.Settings)?.Source;
        options ??= MatchOptions.From(settings);
        if (engine.Service<NextMatchMode>().Take() is { } mode)
        {
            options = options with { Mode = mode };
        }
        EnsureLiveRecord();
        var scene = MatchSceneBuilder.Build(engine, enableMP: true, turned: false);
        MultiplayerManager.instance = null;
        var obj = new GameObject("MultiplayerManager", engine);
        var manager = obj.AddComponent(new MultiplayerManager
        {
            gameSettings = options.Mode,
            matchDuration = options.Duration,
            gameClock = MultiplayerManager.LobbySeconds,
            lobbySeconds = options.LobbySeconds,
            maxScore = options.MaxScore,
            Scene = scene,
            followCam = scene.Follow,
            Parent = new GameObject("Heroes", engine),
        });
        var reset = new GameObject("ResetCrownPosition", engine);
        if (scene.Arena.Crown is { } crown)
        {
            reset.Transform.Position = crown.Transform.Position;
            crown.SetActive(options.Mode == MultiplayerManager.GameSettings.Objective);
        }
        manager.resetCrownPosition = reset.Transform;
        var status = MatchScreens.Build(engine, manager, scene.Hub, scene.Weapons);
        manager.Said += line => Log.Line($"{MultiplayerController.Instance.getUsername()}: {line}");
        obj.AddComponent(new MatchQueue { status = status, region = options.Region, cancelButton = manager.canvasLobby?.Transform.Find("LobbyCancel")?.GameObject });
        Replay.WatchReplayOffer.Attach(engine);
        return manager;
    }

    /// <summary>
    /// Results are paid into the live record. Until the menu's login makes the online copy live, the local copy is
    /// made live here, so a match played straight from the command line still pays.
    /// </summary>
    private static void EnsureLiveRecord()
    {
        var profile = ProfileManager.instance;
        if (profile == null || profile.IsDestroyed || profile.playerData != null)
        {
            return;
        }
        profile.EnsureLiveRecord();
    }
}
