using System.Globalization;
using System.Net;
using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// "game-services" subcommand of the services' executable: runs the server alone until Ctrl+C or SIGTERM.
/// Options: --port N (UDP, default 7777), --http-port N (default 7778), --bind ADDRESS (default 127.0.0.1),
/// --db PATH (default services/game-services.db in the data folder), --data-dir PATH, --grace SECONDS,
/// --set Services.Secret=... (or SKIRMISH_SERVICES_SECRET), --set GameServices.Achievement.ImReady=... and the other
/// identifiers the client reads into GPGSIds, --set GameServices.Leaderboard=....
/// </summary>
public static class GameServicesCommand
{
    /// <summary>The development default of Services.Secret, the same as the client's shipped settings.</summary>
    public const string DevelopmentSecret = "skirmish-dev-secret";

    private static int? IntSetting(Dictionary<string, string> settings, string name) =>
        settings.TryGetValue(name, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    public static int Run(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            if (args[i] == "--set")
            {
                var eq = args[i + 1].IndexOf('=', StringComparison.Ordinal);
                if (eq > 0)
                {
                    settings[args[i + 1][..eq]] = args[i + 1][(eq + 1)..];
                }
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                values[args[i][2..]] = args[i + 1];
            }
            else
            {
                Console.Error.WriteLine($"unexpected argument {args[i]}");
                return 2;
            }
        }
        if (args.Count % 2 != 0)
        {
            Console.Error.WriteLine("every option takes a value: --port N --http-port N --bind ADDRESS --db PATH --data-dir PATH --grace SECONDS --set NAME=VALUE");
            return 2;
        }
        var secret = settings.GetValueOrDefault("Services.Secret") ?? Environment.GetEnvironmentVariable("SKIRMISH_SERVICES_SECRET") ?? DevelopmentSecret;
        if (secret == DevelopmentSecret)
        {
            Console.WriteLine("game services: Services.Secret is the development default; set your own on a shared host");
        }
        var dataDir = DataFolder.ResolvePath(values.GetValueOrDefault("data-dir"));
        string[] achievementSettings = ["ImReady", "PowerUp", "FirstTest", "IWon", "Commando", "ThanksBuddy", "Assistant", "DeadEye"];
        var achievements = achievementSettings
            .Select((name, i) => settings.GetValueOrDefault("GameServices.Achievement." + name) ?? GameServicesOptions.DefaultAchievementIds[i])
            .ToList();
        var leaderboard = settings.GetValueOrDefault("GameServices.Leaderboard") ?? GameServicesOptions.DefaultLeaderboardId;
        var options = new GameServicesOptions
        {
            AchievementIds = achievements,
            LeaderboardIds = [leaderboard],
            BindAddress = IPAddress.Parse(values.GetValueOrDefault("bind") ?? "127.0.0.1"),
            UdpPort = int.Parse(values.GetValueOrDefault("port") ?? "7777", CultureInfo.InvariantCulture),
            HttpPort = int.Parse(values.GetValueOrDefault("http-port") ?? "7778", CultureInfo.InvariantCulture),
            DatabasePath = values.GetValueOrDefault("db") ?? Path.Combine(dataDir, "services", "game-services.db"),
            ServiceSecret = secret,
            PostgresConnection = settings.GetValueOrDefault("GameServices.Postgres") ?? Environment.GetEnvironmentVariable("SKIRMISH_GAMESERVICES_POSTGRES"),
            GracePeriod = TimeSpan.FromSeconds(double.Parse(values.GetValueOrDefault("grace") ?? "3", CultureInfo.InvariantCulture)),
        };
        options = options with
        {
            MaxConnections = IntSetting(settings, "GameServices.MaxConnections") ?? options.MaxConnections,
            MaxConnectionsPerAddress = IntSetting(settings, "GameServices.MaxConnectionsPerAddress") ?? options.MaxConnectionsPerAddress,
            MaxPendingPerAddress = IntSetting(settings, "GameServices.MaxPendingPerAddress") ?? options.MaxPendingPerAddress,
            HttpMaxConnectionsPerAddress = IntSetting(settings, "GameServices.HttpMaxConnectionsPerAddress") ?? options.HttpMaxConnectionsPerAddress,
        };
        var host = GameServicesHost.Start(options);
        host.RunUntilTerminated();
        return 0;
    }
}
