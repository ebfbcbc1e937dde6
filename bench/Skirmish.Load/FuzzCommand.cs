/*
 * Starts the server in this process, signs four clients in, waits until each reports its room
 * connected, then lets a background task send hostile datagrams while the calling thread plays the
 * room's traffic. The clients progress only through Poll, so each wait here is a polling loop. A
 * message carries its round number and its sender's index, from which the receiving Player counts
 * arrivals and breaks in order. Run compares those counts with the rounds sent and returns 0, 1
 * for lost or misordered messages, or 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.GameServices;
using Skirmish.Platform.Online;

namespace Skirmish.Load;

/// <summary>
/// "fuzz": hostile datagrams (random, and mutated captures of real LiteNetLib packets from a stranger and from the
/// address of an open connection) against a game-services server on 127.0.0.1 with a live room of four exchanging a
/// reliable message each every 20 ms. Reports reliable messages sent and received (in order, once), the log's size,
/// the datagrams the filter held back and the time taken.
/// </summary>
public static class FuzzCommand
{
    public const string Usage = "usage: Skirmish.Load fuzz [--count 1000000] [--seed 19]";

    public static int Run(string[] args)
    {
        var count = 1_000_000;
        var seed = 19;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--count":
                    count = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        var lines = new List<string>();
        long logBytes = 0;
        using var host = GameServicesHost.Start(new GameServicesOptions
        {
            GracePeriod = TimeSpan.FromMilliseconds(200),
            Log = l =>
            {
                // The callback may run on server threads, so the lock keeps the list and the byte
                // count in step.
                lock (lines)
                {
                    lines.Add(l);
                    logBytes += l.Length + 1;
                }
            },
        });
        var players = Enumerable.Range(0, 4).Select(i => new Player(host.UdpEndPoint.Port, "F" + i)).ToList();
        try
        {
            players.ForEach(p => p.Client.Authenticate(ok => p.SignedIn = ok));
            // SignedIn stays null until the callback runs; a refusal (false) also keeps waiting,
            // until the time-out.
            Until(players, () => players.All(p => p.SignedIn == true));
            players.ForEach(p => p.Client.CreateQuickGame(3, 5, 9, p));
            Until(players, () => players.All(p => p.Connected));

            // Built only once the room is connected, since its constructor blocks while it records
            // packets and nobody polls the players meanwhile.
            using var fuzz = new HostileDatagrams(host.UdpEndPoint, seed);
            var watch = Stopwatch.StartNew();
            var fuzzing = Task.Run(() => fuzz.Send(count));
            var sent = 0;
            while (!fuzzing.IsCompleted)
            {
                foreach (var p in players)
                {
                    // The round number goes low byte first in three bytes: round 300 is sent as
                    // 44, 1, 0, then the sender's index. It would wrap after 16,777,216 rounds,
                    // about 93 hours at 20 ms each.
                    p.Client.SendMessageToAll(true, [(byte)(sent & 0xFF), (byte)(sent >> 8), (byte)(sent >> 16), (byte)p.Index]);
                }
                sent++;
                var turn = Stopwatch.StartNew();
                while (turn.ElapsedMilliseconds < 20)
                {
                    players.ForEach(p => p.Client.Poll());
                    Thread.Sleep(1);
                }
            }
            // Rethrows a failure of the sending task, so a broken run never gets reported as a
            // result.
            fuzzing.GetAwaiter().GetResult();
            var fuzzSeconds = watch.Elapsed.TotalSeconds;
            // Each player hears the three others: 500 rounds make 2000 messages sent, 1500
            // expected per player and 6000 in all.
            var expected = 3L * sent;
            var settle = Stopwatch.StartNew();
            // Messages still in flight or being resent get up to 20 seconds to arrive before they
            // count as lost.
            while (players.Any(p => p.Received < expected) && settle.Elapsed < TimeSpan.FromSeconds(20))
            {
                players.ForEach(p => p.Client.Poll());
                Thread.Sleep(2);
            }
            var lost = players.Sum(p => expected - p.Received);
            var misordered = players.Sum(p => p.OutOfOrder);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fuzz: {fuzz.Sent} hostile datagrams in {fuzzSeconds:0.0} s; reliable messages: {4 * sent} sent, {players.Sum(p => p.Received)} received of {4 * expected}, {lost} lost, {misordered} out of order or twice; filter held back {host.FilteredDatagrams} datagrams; log {lines.Count} lines, {logBytes} bytes; server {(players.All(p => p.Client.IsAuthenticated) ? "still serving" : "lost players")}"));
            return lost == 0 && misordered == 0 ? 0 : 1;
        }
        finally
        {
            // Runs before the host is disposed, as the using declaration lies outside the try.
            players.ForEach(p => p.Client.Dispose());
        }
    }

    private static void Until(List<Player> players, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(15))
            {
                throw new TimeoutException("the live room did not form");
            }
            players.ForEach(p => p.Client.Poll());
            Thread.Sleep(2);
        }
    }

    private sealed class Player(int port, string name) : IRoomListener
    {
        /// <summary>
        /// Next round number due from each sender, keyed by the index in the message's fourth byte.
        /// </summary>
        private readonly Dictionary<int, int> _next = [];

        public GameServicesClient Client { get; } = new(new GameServicesClientOptions { Port = port, DisplayName = name });

        /// <summary>
        /// Takes the single digit after the letter, so "F2" gives 2; names must keep that form.
        /// </summary>
        public int Index { get; } = name[1] - '0';

        public bool? SignedIn { get; set; }

        public bool Connected { get; private set; }

        public long Received { get; private set; }

        public long OutOfOrder { get; private set; }

        public void OnRoomSetupProgress(float percent)
        {
        }

        public void OnRoomConnected(bool success) => Connected = success;

        public void OnLeftRoom() => Connected = false;

        public void OnParticipantLeft(Participant participant)
        {
        }

        public void OnPeersConnected(string[] participantIds)
        {
        }

        public void OnPeersDisconnected(string[] participantIds)
        {
        }

        public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
        {
            if (!isReliable || data.Length != 4)
            {
                return;
            }
            var number = data[0] | (data[1] << 8) | (data[2] << 16);
            // An unheard sender yields 0, which is also the first round's number.
            var expected = _next.GetValueOrDefault(data[3]);
            if (number != expected)
            {
                OutOfOrder++;
            }
            // Resumes from the number just seen, so a gap counts once: 0, 1, 3, 4 adds one, and so
            // does the repeat in 0, 1, 1, 2.
            _next[data[3]] = number + 1;
            Received++;
        }
    }
}
