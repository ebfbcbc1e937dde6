using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Replay;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The offline training match: the shared arena with the local player's equipped hero (Skully without a profile)
/// at its team's first spawn point, the camera following it, three scripted targets (one still, two walking) that
/// take the player's shots and stay down, the arena's acid pools, and play starting after the 3 s countdown.
/// </summary>
public static class TrainningScene
{
    public const string Name = "Trainning";

    public static void Register(Engine engine, TrainningOptions? options = null) =>
        engine.Scenes.Register(Name, e => Build(e, options ?? new TrainningOptions()));

    /// <summary>Builds the scene into an engine (inside its scene build) and returns its parts.</summary>
    public static (MatchScene Scene, Player Hero) Build(Engine engine, TrainningOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Bots && !options.Stress)
        {
            var config = BotsConfig.Load();
            var match = BotMatchScene.Build(engine, config, config.Trainning, options, countdown: options.Countdown && !options.Demo);
            Menu.MenuReturnButton.Attach(engine);
            return (match.Scene, match.Hero);
        }
        var scene = MatchSceneBuilder.Build(engine, enableMP: false, turned: options.Turned);
        var team = options.Turned ? 2 : 1;
        var spawn = scene.Arena.TeamSpawns(team)[0].Transform.Position;
        var hero = HeroFactory.Create(engine, scene.Weapons, options.Hero ?? EquippedHero.Current(), Player.PlayerSettings.Player, spawn, options.Turned ? 180f : 0f, scene.CameraYaw);
        hero.setPlayerName("Player1");
        scene.Follow.target = hero.Transform;
        scene.Follow.SnapToTarget();
        if (options.Countdown && !options.Demo && !options.Stress)
        {
            TrainningCountdown.Build(scene.Hub);
        }
        else
        {
            scene.Hub.GameObject.AddComponent(new PlayAtOnce());
        }
        var replay = WatchReplayOffer.Attach(engine);
        Menu.MenuReturnButton.Attach(engine);
        Presentation.GrassTufts.Build(engine, Presentation.GrassConfig.Load(), hero.Transform);
        if (options.Demo)
        {
            hero.GameObject.AddComponent(new DemoPilot());
        }
        if (options.Stress)
        {
            var filler = AddStress(engine, scene, hero);
            replay.Recorder!.ExpectedLaunchRate = filler.LaunchesPerSecond;
        }
        return (scene, hero);
    }

    /// <summary>
    /// Walks for scripted targets on the first team's side (mirror them for the turned view); a still one first. The
    /// training match plays against bots now; the tutorial places its targets along these.
    /// </summary>
    public static readonly (System.Numerics.Vector3 From, System.Numerics.Vector3 To)[] TargetPaths =
    {
        (new(0f, 0f, -8f), new(0f, 0f, -8f)),
        (new(-16f, 0f, -2f), new(-4f, 0f, -2f)),
        (new(4f, 0f, 2f), new(18f, 0f, 2f)),
    };

    /// <summary>Five computer heroes (two teammates, three opponents) on the waypoints and 150 projectiles in flight.</summary>
    private static StressFiller AddStress(Engine engine, MatchScene scene, Player hero)
    {
        var filler = scene.Hub.GameObject.AddComponent(new StressFiller());
        filler.Heroes.Add(hero);
        var roles = new[] { Player.PlayerSettings.BotAITeam, Player.PlayerSettings.BotAITeam, Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAIEnemy };
        var places = new[] { 5, 6, 8, 9, 12 };
        for (var i = 0; i < roles.Length; i++)
        {
            var kind = (Player.PlayerHeroe)((int)(hero.playerHeroe + 1 + i) % 6);
            var at = scene.Arena.Waypoints[places[i] % scene.Arena.Waypoints.Count].Transform.Position;
            var bot = HeroFactory.Create(engine, scene.Weapons, kind, roles[i], at, 0f, scene.CameraYaw);
            bot.setID(i + 1);
            filler.Heroes.Add(bot);
        }
        return filler;
    }
}
