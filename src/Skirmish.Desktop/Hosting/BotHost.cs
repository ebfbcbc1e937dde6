using System.Diagnostics;
using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Desktop.Options;
using Skirmish.Game.Online;
using Skirmish.Platform;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// "--bot N": headless players in this process, each with its own data folder under &lt;data&gt;/bots, stepped at a
/// fixed 1/50 s frame paced to real time (a person in a window plays with them), until Ctrl+C or until each has
/// played --matches matches. Every player logs what it does and each result.
/// </summary>
internal static class BotHost
{
    public static int Run(DesktopOptions options, SettingsSource settings, DataFolder data)
    {
        var address = settings.Get(Platform.Configuration.ClientSettings.ServerAddress, "");
        if (string.IsNullOrWhiteSpace(address))
        {
            Console.Error.WriteLine("skirmish: --bot needs a game-services server (--server HOST:PORT, or start without --dev)");
            return DesktopApp.ExitBadCommandLine;
        }
        Console.WriteLine($"headless players on {address}: other windows join with --server {address}");
        var count = options.Bots ?? 1;
        using var room = HeadlessRoom.Create(count, Path.Combine(data.Root, "bots"), settings);
        foreach (var p in room.Players)
        {
            p.MatchesWanted = options.Matches ?? int.MaxValue;
        }
        using var stop = new StopSignal();
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!stop.Requested && !room.Players.All(p => p.Done))
        {
            room.Step(HeadlessRoom.FrameSeconds);
            frame++;
            var ahead = frame * HeadlessRoom.FrameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        var wins = room.Players.Sum(p => p.Results.Count(r => r.Win));
        var played = room.Players.Sum(p => p.Results.Count);
        Log.Line(string.Format(CultureInfo.InvariantCulture, "headless players: {0} results posted ({1} wins) in {2:F0} s", played, wins, clock.Elapsed.TotalSeconds));
        return DesktopApp.ExitOk;
    }
}
