using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;

namespace Skirmish.Game.Bots;

/// <summary>
/// The bots of a bot match: the local player's navigating teammates and the navigating opponents, placed on their
/// teams' spawn points (the player keeps its team's first), with the walking grid and waypoint network they use.
/// </summary>
public sealed class BotMatch
{
    private BotMatch(NavGrid grid, List<Navigator> teammates, List<Navigator> opponents)
    {
        Grid = grid;
        Teammates = teammates;
        Opponents = opponents;
    }

    public NavGrid Grid { get; }

    /// <summary>The player's navigating teammates (role <see cref="Player.PlayerSettings.BotAITeam"/>, ids 1, 2).</summary>
    public IReadOnlyList<Navigator> Teammates { get; }

    /// <summary>The navigating opponents (role <see cref="Player.PlayerSettings.BotAIEnemy"/>, ids 3..5).</summary>
    public IReadOnlyList<Navigator> Opponents { get; }

    /// <summary>Every bot, teammates first.</summary>
    public IEnumerable<Navigator> All => Teammates.Concat(Opponents);

    /// <summary>
    /// Builds the bots into a match scene whose local hero stands on its team's first spawn point (call inside the
    /// scene's build, after the arena). <paramref name="crownCarrier"/> names the crown's carrier for bots that follow it.
    /// </summary>
    public static BotMatch Populate(Engine engine, MatchScene scene, BotsConfig config, BotLineUp lineUp, int playerTeam, Func<Transform?>? crownCarrier = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(lineUp);
        BotFactory.BuildWaypoints(engine, scene.Arena, config);
        var grid = BotFactory.BakeArena(engine, scene.Arena, config);
        var home = scene.Arena.TeamSpawns(playerTeam);
        var away = scene.Arena.TeamSpawns(playerTeam == 2 ? 1 : 2);
        var teammates = new List<Navigator>();
        var opponents = new List<Navigator>();
        var id = 1;
        for (var i = 0; i < lineUp.Teammates.Count; i++)
        {
            var at = home[(i + 1) % home.Count].Transform.Position;
            teammates.Add(BotFactory.Create(engine, scene.Weapons, config, lineUp.Teammates[i], Player.PlayerSettings.BotAITeam, at, id++, scene.CameraYaw));
        }
        id = 3;
        for (var i = 0; i < lineUp.Opponents.Count; i++)
        {
            // Fewer opponents than spawn points start off the middle lane, as the teammates do: the lane from the
            // player's spawn to the crown is then the player's, so the crown is not taken before a new player has
            // found the sticks. A full line-up fills every spawn point in file order.
            var slot = lineUp.Opponents.Count < away.Count ? i + 1 : i;
            var at = away[slot % away.Count].Transform.Position;
            var opponent = BotFactory.Create(engine, scene.Weapons, config, lineUp.Opponents[i], Player.PlayerSettings.BotAIEnemy, at, id++, scene.CameraYaw);
            opponent.startWait = lineUp.OpponentsWait;
            opponents.Add(opponent);
        }
        foreach (var n in teammates.Concat(opponents))
        {
            n.crownCarrier = crownCarrier;
            n.crownChaseCooldown = lineUp.CrownChaseCooldown;
        }
        return new BotMatch(grid, teammates, opponents);
    }
}
