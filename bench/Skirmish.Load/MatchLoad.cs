using System.Diagnostics;
using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.GameServices;
using Skirmish.Platform.Configuration;

namespace Skirmish.Load;

/// <summary>
/// "match": one whole online match of headless players (default 6, crown capture, 180 s) against the real
/// game-services server running in a child process, simulated as fast as this machine allows. Reports the wall
/// time, the room messages each player sent (count, bytes, reliable share) per second of match time, and the upload
/// per player with the transport's framing added (the loopback interface is shared with every other program on the
/// machine, so its counters do not measure one run).
/// </summary>
internal static class MatchLoad
{
    /// <summary>Bytes around a room message on the way to the server: packet kind 1, LiteNetLib header (3 sequenced, 4 reliable ordered), UDP 8, IPv4 20.</summary>
    private const int UnreliableOverhead = 1 + 3 + 28;
    private const int ReliableOverhead = 1 + 4 + 28;

    public static int Run(string[] args)
    {
        var a = AccountLoad.ParseArgs(args);
        var players = int.Parse(a.GetValueOrDefault("players", "6"), CultureInfo.InvariantCulture);
        var mode = a.GetValueOrDefault("mode", "crown");
        var seconds = a.GetValueOrDefault("seconds", "180");
        var maxScore = a.GetValueOrDefault("max-score", "1000");
        using var server = StartServer(players);
        var port = ReadPort(server);
        var folder = DataFolder.CreateTemporary();
        var settings = SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.ServerAddress] = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture),
            [MatchOptions.ModeSetting] = mode,
            [MatchOptions.DurationSetting] = seconds,
            [MatchOptions.MaxScoreSetting] = maxScore,
        }, new Dictionary<string, string?>());
        var lines = new List<string>();
        using (var room = HeadlessRoom.Create(players, Path.Combine(folder.Root, "players"), settings, lines.Add))
        {
            var wall = Stopwatch.StartNew();
            var ok = room.RunUntil(() => room.Players.All(p => p.Done), long.MaxValue, TimeSpan.FromMinutes(10));
            wall.Stop();
            if (!ok)
            {
                Console.Error.WriteLine("match load: the match did not end within 10 minutes");
                lines.TakeLast(20).ToList().ForEach(Console.Error.WriteLine);
                return 1;
            }
            var matchSeconds = float.Parse(seconds, CultureInfo.InvariantCulture) + MultiplayerManager.LobbySeconds + 4f;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "match load: {0} players, {1}, {2} s match ({3:F0} s with lobby and countdown): {4} frames in {5:F1} s wall ({6:F1}x real time)",
                players, mode, seconds, matchSeconds, room.Frames, wall.Elapsed.TotalSeconds, room.Frames * HeadlessRoom.FrameSeconds / wall.Elapsed.TotalSeconds));
            var results = room.Players.Select(p => p.Results.Single()).ToList();
            Console.WriteLine($"match load: result blue {results[0].Blue} red {results[0].Red}, agreed by all: {results.All(r => (r.Blue, r.Red) == (results[0].Blue, results[0].Red))}");
            long msgs = 0, bytes = 0, reliable = 0;
            foreach (var p in room.Players)
            {
                var c = p.Counted;
                msgs += c.MessagesSent;
                bytes += c.BytesSent;
                reliable += c.ReliableSent;
                var wire = c.BytesSent + ((c.MessagesSent - c.ReliableSent) * UnreliableOverhead) + (c.ReliableSent * ReliableOverhead);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "  {0}{1}: {2:F1} messages/s, {3:F0} payload B/s, {4:F0} B/s sent with framing ({5} reliable)",
                    p.Name, p.Manager!.host ? " (host)" : "", c.MessagesSent / matchSeconds, c.BytesSent / matchSeconds, wire / matchSeconds, c.ReliableSent));
            }
            var wireAll = bytes + ((msgs - reliable) * UnreliableOverhead) + (reliable * ReliableOverhead);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "match load: per player {0:F1} messages/s, {1:F0} payload B/s, {2:F0} B/s upload with framing; mean message {3:F1} B",
                msgs / (double)players / matchSeconds, bytes / (double)players / matchSeconds, wireAll / (double)players / matchSeconds, bytes / (double)Math.Max(1, msgs)));
        }
        server.StandardInput.Close();
        server.WaitForExit(5000);
        try
        {
            Directory.Delete(folder.Root, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Child process: the game-services server with the message rate limit lifted (the match runs faster than real time).</summary>
    public static int Serve(string[] args)
    {
        var a = AccountLoad.ParseArgs(args);
        var players = int.Parse(a.GetValueOrDefault("players", "6"), CultureInfo.InvariantCulture);
        using var host = GameServicesHost.Start(new GameServicesOptions
        {
            DatabasePath = "",
            ServiceSecret = "match-load",
            // A room fills to the players asked for: the grace is long enough for all to queue.
            GracePeriod = TimeSpan.FromSeconds(players >= 6 ? 30 : 1),
            MessagesPerSecond = 1_000_000,
            MessageBurst = 1_000_000,
            Log = _ => { },
        });
        Console.WriteLine($"PORT {host.UdpEndPoint.Port}");
        Console.Out.Flush();
        while (Console.In.ReadLine() != null)
        {
        }
        return 0;
    }

    private static Process StartServer(int players)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false, FileName = self };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(typeof(MatchLoad).Assembly.Location);
        }
        info.ArgumentList.Add("match-server");
        info.ArgumentList.Add("--players");
        info.ArgumentList.Add(players.ToString(CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the server");
    }

    private static int ReadPort(Process server)
    {
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("PORT ", StringComparison.Ordinal))
            {
                return int.Parse(line[5..], CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidOperationException("the server did not say its port");
    }
}
