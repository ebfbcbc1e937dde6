namespace Skirmish.Platform.Online;

/// <summary>Where the client connects and who it signs in as.</summary>
public sealed record GameServicesClientOptions
{
    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; }

    /// <summary>The device credential (see <see cref="DeviceCredential"/>); a secret.</summary>
    public string Credential { get; init; } = "";

    public string DisplayName { get; init; } = "Player";

    /// <summary>Percent of packets LiteNetLib drops on purpose (tests of the reliable channel); 0 in play.</summary>
    public int SimulatedLossPercent { get; init; }

    /// <summary>How long a connection attempt may take before sign-in fails.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
}
