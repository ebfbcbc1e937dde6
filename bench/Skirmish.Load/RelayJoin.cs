using System.Diagnostics;
using System.Security.Cryptography;
using Skirmish.Platform.Online;

namespace Skirmish.Load;

/// <summary>
/// "relay join --server host:port --count N --variant V [--seconds S]": N headless players sign in and ask for a quick
/// game of the variant (3 to 5 opponents), so desktop windows can meet them in one room. Prints the room events and
/// the participant list, answers nothing, and leaves after S seconds (default 120).
/// </summary>
internal static class RelayJoin
{
    public static int Run(string[] args)
    {
        string server = "127.0.0.1:7777";
        int count = 2, variant = 0;
        double seconds = 120;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--server": server = args[i + 1]; break;
                case "--count": count = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--variant": variant = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        var players = Enumerable.Range(1, count).Select(n =>
        {
            var client = new GameServicesClient(GameServicesClientOptions.ForAddress(server,
                Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), $"Headless {n}"));
            return (Name: $"Headless {n}", Client: client, Room: new Printer($"Headless {n}", client));
        }).ToList();
        foreach (var p in players)
        {
            p.Client.Authenticate(ok =>
            {
                Console.WriteLine($"{p.Name}: signed in = {ok}");
                if (ok)
                {
                    p.Client.CreateQuickGame(3, 5, variant, p.Room);
                }
            });
        }
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            players.ForEach(p => p.Client.Poll());
            Thread.Sleep(10);
        }
        players.ForEach(p => p.Client.Dispose());
        return 0;
    }

    private sealed class Printer(string name, GameServicesClient client) : IRoomListener
    {
        public void OnRoomSetupProgress(float percent) => Console.WriteLine($"{name}: room set-up {percent:F0} %");

        public void OnRoomConnected(bool success)
        {
            Console.WriteLine($"{name}: room connected = {success}");
            foreach (var p in client.GetConnectedParticipants())
            {
                Console.WriteLine($"{name}:   {p.ParticipantId} {p.DisplayName}{(p.ParticipantId == client.GetSelf()?.ParticipantId ? " (me)" : "")}");
            }
            if (success)
            {
                // One reliable taunt in the game's own layout, so desktop lobbies in the room hear from this player too.
                client.SendMessageToAll(true, TauntMessage);
            }
        }

        /// <summary>Protocol version 1, type 'T', taunt number 0 as a little-endian int.</summary>
        private static readonly byte[] TauntMessage = [1, (byte)'T', 0, 0, 0, 0];

        public void OnLeftRoom() => Console.WriteLine($"{name}: left the room");

        public void OnParticipantLeft(Participant participant) => Console.WriteLine($"{name}: {participant.DisplayName} left");

        public void OnPeersConnected(string[] participantIds)
        {
        }

        public void OnPeersDisconnected(string[] participantIds)
        {
        }

        public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
        {
        }
    }
}
