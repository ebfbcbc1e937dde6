using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Configuration;
using Skirmish.Game.Match;

namespace Skirmish.Game.Bots;

/// <summary>
/// The bots' tuning, read from content/bots.json: the detection radius, the waypoints' reach, the walking speed as
/// a share of a hero's, the agent's stopping distance at waypoints and turn rate, the distance a bot keeps to a
/// character it chases, the walking grid, and the line-ups of the bot
/// matches (the player's teammates and the opponents, with their heroes and levels).
/// </summary>
public sealed record BotsConfig(
    float DetectionRadius,
    float WaypointRadius,
    float SpeedFactor,
    float StoppingDistance,
    float AngularSpeed,
    float ChaseDistance,
    BotNavigationConfig Navigation,
    BotLineUp Debug,
    BotLineUp Trainning)
{
    public const string FileName = "bots.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static BotsConfig Load(string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? ContentFolder.Root, FileName);
        return Parse(File.ReadAllText(path));
    }

    public static BotsConfig Parse(string json)
    {
        var config = JsonSerializer.Deserialize<BotsConfig>(json, Options) ?? throw new InvalidDataException("bots.json is empty");
        if (config.Navigation == null || config.Debug == null || config.Trainning == null)
        {
            throw new InvalidDataException("bots.json needs navigation, debug and trainning sections");
        }
        if (config.DetectionRadius <= 0f || config.WaypointRadius <= 0f || config.SpeedFactor <= 0f || config.AngularSpeed <= 0f || config.StoppingDistance < 0f || config.ChaseDistance < 0f)
        {
            throw new InvalidDataException("bots.json needs a positive radius, waypoint reach, speed factor and turn rate");
        }
        if (config.Navigation.CellSize <= 0f || config.Navigation.AgentRadius < 0f || config.Navigation.AgentHeight <= 0f)
        {
            throw new InvalidDataException("bots.json needs a positive cell size and agent height");
        }
        foreach (var lineUp in new[] { config.Debug, config.Trainning })
        {
            if (lineUp.Teammates == null || lineUp.Opponents == null || lineUp.Teammates.Count > 2 || lineUp.Opponents.Count is < 1 or > 3 || lineUp.Seconds <= 0f || lineUp.OpponentsWait < 0f || lineUp.CrownChaseCooldown < 0f)
            {
                throw new InvalidDataException("a bot line-up has up to 2 teammates, 1 to 3 opponents, a positive match time and no negative wait");
            }
        }
        return config;
    }
}

/// <summary>The walking grid's cell size, the walkers' radius and the height band in which solids block.</summary>
public sealed record BotNavigationConfig(float CellSize, float AgentRadius, float AgentHeight);

/// <summary>
/// A bot match's line-up besides the local player, the seconds on its clock, and how long the opponents stay at their
/// spawn once play starts (a head start for the player's side toward the crown), and how long a bot after the crown
/// carrier holds fire when it gives up a chase (shorter than other chases' pause, so a carrier can be brought down).
/// </summary>
public sealed record BotLineUp(IReadOnlyList<BotSlot> Teammates, IReadOnlyList<BotSlot> Opponents, float Seconds = 180f, float OpponentsWait = 0f, float CrownChaseCooldown = ChaseClock.CooldownAfterGiveUp);

/// <summary>One bot: its hero and level.</summary>
public sealed record BotSlot(Player.PlayerHeroe Hero, int Level = 1);
