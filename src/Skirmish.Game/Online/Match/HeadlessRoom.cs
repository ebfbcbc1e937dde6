using System.Diagnostics;
using Skirmish.Configuration;

namespace Skirmish.Game.Online;

/// <summary>
/// A set of <see cref="HeadlessPlayer"/>s stepped in turn with a fixed frame time, as fast as the machine allows
/// (the game-services server is reached over real sockets; its messages arrive between frames).
/// </summary>
public sealed class HeadlessRoom : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public HeadlessRoom(IEnumerable<HeadlessPlayer> players) => Players = players.ToList();

    public List<HeadlessPlayer> Players { get; }

    /// <summary>Frames stepped so far (each player once per frame).</summary>
    public long Frames { get; private set; }

    /// <summary>Creates <paramref name="count"/> players named "Bot 1".. under a folder, on the server of the settings.</summary>
    public static HeadlessRoom Create(int count, string rootFolder, SettingsSource settings, Action<string>? log = null, string namePrefix = "Bot")
    {
        var players = new List<HeadlessPlayer>();
        for (var i = 0; i < count; i++)
        {
            var data = new DataFolder(Path.Combine(rootFolder, "bot-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            players.Add(new HeadlessPlayer($"{namePrefix} {i + 1}", data, settings, hero: (i + 1) % 6, seed: 1000 + (i * 7919), log));
        }
        return new HeadlessRoom(players);
    }

    /// <summary>
    /// When set, each frame starts only once the relay has delivered every reliable room message the players sent
    /// (or nothing more has arrived for <see cref="DeliveryStall"/>: messages to a participant who left never do).
    /// Frames run free while the relay's delivery takes real time; on a busy machine the relay falls behind, and
    /// without this the host could play a whole match before its start codes reached the others.
    /// </summary>
    public bool WaitForDelivery { get; set; }

    /// <summary>Real time without any delivery after which a frame stops waiting for the rest.</summary>
    public static readonly TimeSpan DeliveryStall = TimeSpan.FromSeconds(1);

    private long _notComing;

    private readonly List<(CountingGameServices Counted, Action Pump)> _watched = [];

    /// <summary>Reliable messages sent to the room and not yet received, past those given up as never coming.</summary>
    public long Undelivered => Players.Sum(p => p.Counted.ReliableOwed - p.Counted.ReliableReceived)
        + _watched.Sum(w => w.Counted.ReliableOwed - w.Counted.ReliableReceived) - _notComing;

    /// <summary>
    /// Counts a client that is not one of the players (a window beside them) in <see cref="WaitForDelivery"/>;
    /// <paramref name="pump"/> runs what the network delivered to it.
    /// </summary>
    public void Watch(CountingGameServices counted, Action pump) => _watched.Add((counted, pump));

    /// <summary>
    /// When set, no frame starts while a player is a participant of a connected room (its own, or another player's
    /// that lists it: its own news of the room may not have arrived yet) and its relay connection is not open (for at
    /// most <see cref="RelayOpenWait"/> of real time each time). Opening it takes real time; frames that run free
    /// meanwhile have the others send their lobby messages many times a real second, and the relay lets a member go
    /// once hundreds of messages wait for it, as it must in real play, where that takes many seconds.
    /// </summary>
    public bool WaitForRelay { get; set; }

    /// <summary>Real time frames wait at most for one player's relay connection to open (the server lets it go after as long).</summary>
    public static readonly TimeSpan RelayOpenWait = TimeSpan.FromSeconds(10);

    private readonly HashSet<HeadlessPlayer> _relayGivenUp = [];

    /// <summary>One frame of every player.</summary>
    public void Step(float dt = FrameSeconds)
    {
        if (WaitForRelay)
        {
            AwaitRelayConnections();
        }
        if (WaitForDelivery)
        {
            AwaitDelivery();
        }
        foreach (var p in Players)
        {
            p.Step(dt);
        }
        Frames++;
    }

    private void AwaitRelayConnections()
    {
        // A player no longer awaited (its relay opened, or it is in no room) is waited for again next time.
        var awaited = AwaitedForRelay();
        _relayGivenUp.IntersectWith(awaited);
        Stopwatch? waited = null;
        while (awaited.Any(p => !_relayGivenUp.Contains(p)))
        {
            waited ??= Stopwatch.StartNew();
            if (waited.Elapsed > RelayOpenWait)
            {
                _relayGivenUp.UnionWith(awaited);
                return;
            }
            foreach (var p in Players)
            {
                p.PumpNetwork();
            }
            Thread.Yield();
            awaited = AwaitedForRelay();
        }
    }

    /// <summary>The players in a connected room (by their own news or another player's) whose relay connection is not open.</summary>
    private List<HeadlessPlayer> AwaitedForRelay()
    {
        var inRooms = new HashSet<string>(Players.SelectMany(p => p.RoomPlayerIds), StringComparer.Ordinal);
        return Players.Where(p => p.PlayerId.Length > 0 && inRooms.Contains(p.PlayerId) && !p.RelayOpen).ToList();
    }

    private void AwaitDelivery()
    {
        var left = Undelivered;
        Stopwatch? stall = null;
        while (left > 0)
        {
            foreach (var p in Players)
            {
                p.PumpNetwork();
            }
            foreach (var w in _watched)
            {
                w.Pump();
            }
            var now = Undelivered;
            if (now < left)
            {
                stall = null;
            }
            left = now;
            stall ??= Stopwatch.StartNew();
            if (left > 0 && stall.Elapsed > DeliveryStall)
            {
                _notComing += left;
                return;
            }
            if (left > 0)
            {
                Thread.Yield();
            }
        }
        // Messages from players no longer in the room were counted as received but not as owed.
        if (left < 0)
        {
            _notComing += left;
        }
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> or the wall-clock limit passed first.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames, TimeSpan? wallLimit = null, float dt = FrameSeconds)
    {
        var watch = Stopwatch.StartNew();
        for (long f = 0; f < maxFrames; f++)
        {
            if (done())
            {
                return true;
            }
            if (wallLimit is { } limit && watch.Elapsed > limit)
            {
                return false;
            }
            Step(dt);
        }
        return done();
    }

    public void Dispose()
    {
        foreach (var p in Players)
        {
            p.Dispose();
        }
    }
}
