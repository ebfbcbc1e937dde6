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

    public int MaxConnections { get; init; } = 10000;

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

    /// <summary>LiteNetLib disconnect timeout in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
}
