using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// A crown match against bots, as the "Debug" and "Trainning" scenes play it: the shared arena, the local player on
/// its team's first spawn point, the navigating bots of a line-up, and the match object in its training mode (clock,
/// crown score, prompts, end and results, no room).
/// </summary>
public sealed class BotMatchScene
{
    private BotMatchScene(MatchScene scene, Player hero, BotMatch bots, MultiplayerManager manager)
    {
        Scene = scene;
        Hero = hero;
        Bots = bots;
        Manager = manager;
    }

    public MatchScene Scene { get; }

    public Player Hero { get; }

    public BotMatch Bots { get; }

    public MultiplayerManager Manager { get; }

    /// <summary>
    /// Builds the match into an engine (inside its scene build): the line-up's bots, the hero of the options on its
    /// team's side (the second team's in the turned view), and play starting at once or after the 3 s countdown.
    /// </summary>
    public static BotMatchScene Build(Engine engine, BotsConfig config, BotLineUp lineUp, TrainningOptions options, bool countdown)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(lineUp);
        ArgumentNullException.ThrowIfNull(options);
        // The match pays into the live record and plays the hero it equips, also before the first login.
        if (ProfileManager.instance is { IsDestroyed: false } profile)
        {
            profile.EnsureLiveRecord();
        }
        var matchSeconds = lineUp.Seconds;
        var team = options.Turned ? 2 : 1;
        var scene = MatchSceneBuilder.Build(engine, enableMP: false, turned: options.Turned);
        MultiplayerManager.instance = null;
        var obj = new GameObject("MultiplayerManager", engine);
        var manager = obj.AddComponent(new MultiplayerManager
        {
            gameSettings = MultiplayerManager.GameSettings.Debug,
            matchDuration = matchSeconds,
            gameClock = matchSeconds,
            Scene = scene,
            followCam = scene.Follow,
            Parent = new GameObject("Heroes", engine),
        });
        var reset = new GameObject("ResetCrownPosition", engine);
        if (scene.Arena.Crown is { } crown)
        {
            reset.Transform.Position = crown.Transform.Position;
        }
        manager.resetCrownPosition = reset.Transform;
        MatchScreens.Build(engine, manager, scene.Hub, scene.Weapons);
        // No lobby: the match starts on the first frame.
        manager.canvasLobby?.SetActive(false);

        var spawn = scene.Arena.TeamSpawns(team)[0].Transform.Position;
        var hero = HeroFactory.Create(engine, scene.Weapons, options.Hero ?? EquippedHero.Current(), Player.PlayerSettings.Player, spawn, options.Turned ? 180f : 0f, scene.CameraYaw);
        hero.setPlayerName("Player1");
        scene.Follow.target = hero.Transform;
        scene.Follow.SnapToTarget();
        var bots = BotMatch.Populate(engine, scene, config, lineUp, team, () => manager.playerWithCrown?.Transform);
        manager.myTeamDebug = bots.Teammates.Select(n => n.player ?? n.GetComponent<Player>()!).ToList();
        manager.enemyTeamDebug = bots.Opponents.Select(n => n.player ?? n.GetComponent<Player>()!).ToList();
        manager.FollowCarrier = FollowCarrier;
        if (countdown)
        {
            TrainningCountdown.Build(scene.Hub);
        }
        obj.AddComponent(new BotMatchStart { manager = manager, afterCountdown = countdown });
        // The match is recorded and offered for replay on its results; the grass fades around the player's hero.
        Replay.WatchReplayOffer.Attach(engine);
        Presentation.GrassTufts.Build(engine, Presentation.GrassConfig.Load(), hero.Transform);
        if (options.Demo)
        {
            hero.GameObject.AddComponent(new DemoPilot());
        }
        return new BotMatchScene(scene, hero, bots, manager);
    }

    /// <summary>The crown's news for one bot: follow (and, with a known carrier, chase) it, or stop following.</summary>
    public static void FollowCarrier(Player bot, bool follow, Player? carrier)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var navigator = bot.GetComponent<Navigator>();
        if (navigator == null)
        {
            return;
        }
        navigator.followingPlayerWithCrown = follow;
        if (follow && carrier != null && navigator.getTarget() != carrier.Transform)
        {
            navigator.SetTarget(carrier.Transform);
        }
    }
}
