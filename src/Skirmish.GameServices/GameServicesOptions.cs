using System.Net;

namespace Skirmish.GameServices;

/// <summary>Settings of one game-services server. Ports 0 pick free ports.</summary>
public sealed record GameServicesOptions
{
    /// <summary>Default 18-character achievement identifiers, in the order the game numbers them (0 to 7).</summary>
    public static readonly IReadOnlyList<string> DefaultAchievementIds =
    [
        "CgkIsKirmishEAIQAQ", "CgkIsKirmishEAIQAg", "CgkIsKirmishEAIQAw", "CgkIsKirmishEAIQBA",
        "CgkIsKirmishEAIQBQ", "CgkIsKirmishEAIQBg", "CgkIsKirmishEAIQBw", "CgkIsKirmishEAIQCA",
    ];

    /// <summary>Default identifier of the one leaderboard.</summary>
    public const string DefaultLeaderboardId = "CgkIsKirmishEAIQCQ";

    /// <summary>Address both the UDP socket and the HTTP endpoint bind to.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    public int UdpPort { get; init; }

    public int HttpPort { get; init; }

    /// <summary>SQLite file; empty keeps the data in memory (lost at exit).</summary>
    public string DatabasePath { get; init; } = "";

    /// <summary>
    /// Npgsql connection string (secret: it may hold a password). Set: players, achievements and scores live in
    /// PostgreSQL instead of <see cref="DatabasePath"/>, shared by every node on it.
    /// </summary>
    public string? PostgresConnection { get; init; }

    /// <summary>
    /// StackExchange.Redis configuration (secret). Set: the match queues, invitations to players on other nodes and
    /// the sign-in codes live in Redis, shared by every node on it; rooms form on the node whose player completes
    /// them and the other nodes' players move there with a join ticket.
    /// </summary>
    public string? RedisConnection { get; init; }

    /// <summary>"host:port" the players reach this node's UDP socket on (for players moved here); empty: the bind address and port.</summary>
    public string PublicAddress { get; init; } = "";

    /// <summary>Prefix of every Redis key and channel of this cluster (tests give each cluster its own).</summary>
    public string ClusterKeyPrefix { get; init; } = "skirmish:gs:";

    /// <summary>A node that has not renewed its lease for this long counts as dead: its queued players are dropped.</summary>
    public TimeSpan NodeLease { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long a join ticket for a matched room stays good (and how long the host waits for the movers).</summary>
    public TimeSpan JoinTicketLifetime { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Secret the account service presents at the code exchange (setting Services.Secret).</summary>
    public string ServiceSecret { get; init; } = "";

    /// <summary>How long a queue or invitation room with enough players waits for more before it connects.</summary>
    public TimeSpan GracePeriod { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>An invitation room that has not connected by then fails.</summary>
    public TimeSpan InvitationRoomTimeout { get; init; } = TimeSpan.FromSeconds(60);

    public TimeSpan AuthCodeLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Sustained packets per second a client may send, and the burst above it.</summary>
    public double MessagesPerSecond { get; init; } = 60;

    public double MessageBurst { get; init; } = 120;

    /// <summary>Dropped packets (malformed, oversized, over the rate) within <see cref="StrikeWindow"/> before a client is disconnected.</summary>
    public int StrikesBeforeDisconnect { get; init; } = 20;

    public TimeSpan StrikeWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Most UDP connections at once, signed in or not.</summary>
    public int MaxConnections { get; init; } = 10000;

    /// <summary>Most UDP connections at once from one address (signed in or not).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>Most connections at once that have not signed in yet: the rest of the slots stay for signed-in players.</summary>
    public int MaxPendingConnections { get; init; } = 1000;

    /// <summary>Most connections from one address that have not signed in yet.</summary>
    public int MaxPendingPerAddress { get; init; } = 64;

    /// <summary>A connection that has not signed in within this time is closed.</summary>
    public TimeSpan SignInDeadline { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Sign-in steps whose public-key work runs at once (off the loop thread); more wait their turn, up to <see cref="MaxPendingConnections"/>.</summary>
    public int MaxConcurrentHandshakes { get; init; } = Math.Max(4, Environment.ProcessorCount * 2);

    /// <summary>Caps of the HTTP endpoint (code exchange, avatars): total and per-address connections.</summary>
    public int HttpMaxConnections { get; init; } = 256;

    public int HttpMaxConnectionsPerAddress { get; init; } = 64;

    /// <summary>An HTTP connection that sends nothing for this long is closed; headers must arrive within <see cref="HttpHeaderTimeout"/>.</summary>
    public TimeSpan HttpIdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan HttpHeaderTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Most leaderboard score (account experience) one finished match can pay, double boosts included.</summary>
    public long MaxScorePerMatch { get; init; } = 150;

    /// <summary>A member counts a room as a finished match when it stayed in it, connected, at least this long.</summary>
    public TimeSpan MinMatchTime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Lines per 10 s the server's diagnostic log lets through (repeats are counted, not repeated).</summary>
    public int LogLinesPer10Seconds { get; init; } = 40;

    public IReadOnlyList<string> AchievementIds { get; init; } = DefaultAchievementIds;

    public IReadOnlyList<string> LeaderboardIds { get; init; } = [DefaultLeaderboardId];

    /// <summary>Clock of the authorisation codes, matchmaking and limits (tests pass their own).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where log lines go (never secrets).</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;

    /// <summary>LiteNetLib's pool of packet objects: a pool smaller than the packets in flight turns every send into garbage.</summary>
    public int PacketPoolSize { get; init; } = 50000;

    /// <summary>LiteNetLib's direct socket calls on Linux and Windows (fewer allocations and copies per datagram).</summary>
    public bool NativeSockets { get; init; }

    /// <summary>
    /// Relay loops that carry the connected rooms' messages, each a thread with its own UDP socket (setting
    /// GameServices.RelayThreads); by default one per core.
    /// </summary>
    public int RelayThreads { get; init; } = Environment.ProcessorCount;

    /// <summary>UDP port of the first relay, the others on the ports after it; 0 gives each a free port.</summary>
    public int RelayPort { get; init; }

    /// <summary>Tests only: the relay port a member (by display name) is told, in place of the relay's own (a proxy in front).</summary>
    internal Func<string, int, int>? RelayPortShown { get; init; }

    /// <summary>A room member that has not opened its relay connection by then is let go (announced as disconnected).</summary>
    public TimeSpan RelayAttachDeadline { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How soon after traffic a loop gives the transport its peer update (flushing what it queued).</summary>
    public TimeSpan FlushAfter { get; init; } = TimeSpan.FromMilliseconds(0.5);

    /// <summary>How often a quiet loop gives the transport its peer update (resends, pings, time-outs).</summary>
    public TimeSpan TransportTimersEvery { get; init; } = TimeSpan.FromMilliseconds(10);

    /// <summary>LiteNetLib disconnect timeout in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
}
