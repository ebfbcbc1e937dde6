using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The bot match offered when matchmaking finds nobody: the local player with two navigating teammates against
/// three navigating opponents on the shared arena, playing for the crown.
/// </summary>
public static class DebugScene
{
    public const string Name = "Debug";

    public static void Register(Engine engine, TrainningOptions? options = null) =>
        engine.Scenes.Register(Name, e => Build(e, options ?? new TrainningOptions()));

    /// <summary>Builds the scene into an engine (inside its scene build) and returns its parts.</summary>
    public static (MatchScene Scene, Player Hero, BotMatch Bots) Build(Engine engine, TrainningOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var config = BotsConfig.Load();
        var scene = MatchSceneBuilder.Build(engine, enableMP: false, turned: false);
        var spawn = scene.Arena.TeamSpawns(1)[0].Transform.Position;
        var hero = HeroFactory.Create(engine, scene.Weapons, options.Hero ?? EquippedHero.Current(), Player.PlayerSettings.Player, spawn, 0f, scene.CameraYaw);
        hero.setPlayerName("Player1");
        scene.Follow.target = hero.Transform;
        scene.Follow.SnapToTarget();
        var bots = BotMatch.Populate(engine, scene, config, config.Debug, 1);
        scene.Hub.GameObject.AddComponent(new PlayAtOnce());
        if (options.Demo)
        {
            hero.GameObject.AddComponent(new DemoPilot());
        }
        return (scene, hero, bots);
    }
}
