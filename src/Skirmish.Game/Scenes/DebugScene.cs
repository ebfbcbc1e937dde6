using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// "Debug": the bot match offered when matchmaking finds nobody. The local player with two navigating teammates
/// against three navigating opponents on the shared arena, playing for the crown on the 180 s training clock: the
/// match object keeps the clock and the crown score without a room, points the bots at the crown's carrier, ends
/// the match at the score limit or when the clock runs out, posts the result and shows the results screen.
/// </summary>
public static class DebugScene
{
    public const string Name = "Debug";

    public static void Register(Engine engine, TrainningOptions? options = null) =>
        engine.Scenes.Register(Name, e => Build(e, options ?? new TrainningOptions()));

    /// <summary>Builds the scene into an engine (inside its scene build) and returns its parts.</summary>
    public static BotMatchScene Build(Engine engine, TrainningOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var config = BotsConfig.Load();
        var built = BotMatchScene.Build(engine, config, config.Debug, options with { Turned = false }, countdown: false);
        Menu.MenuReturnButton.Attach(engine);
        return built;
    }
}
