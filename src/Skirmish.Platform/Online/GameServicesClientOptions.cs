namespace Skirmish.Platform.Online;

/// <summary>Where the client connects and who it signs in as.</summary>
public sealed record GameServicesClientOptions
{
    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; }

    /// <summary>The device's signing key; null: a key made for this client alone (in memory).</summary>
    public DeviceIdentity? Identity { get; init; }

    /// <summary>An old device credential (see <see cref="DeviceCredential"/>) to upgrade from when <see cref="Identity"/> holds none; a secret.</summary>
    public string Credential { get; init; } = "";

    /// <summary>
    /// Fingerprint of the server's signing key (setting GameServices.ServerKey, logged by the server at start); empty:
    /// the key the device saw first for this address is trusted from then on.
    /// </summary>
    public string ServerKey { get; init; } = "";

    public string DisplayName { get; init; } = "Player";

    /// <summary>Percent of packets LiteNetLib drops on purpose (tests of the reliable channel); 0 in play.</summary>
    public int SimulatedLossPercent { get; init; }

    /// <summary>How long a connection attempt may take before sign-in fails.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Called (mostly on the client's network thread) each time it queues something for <see cref="GameServicesClient.Poll"/>,
    /// so a caller without a frame loop (a load tool) can wait for news instead of polling; null in the game.
    /// </summary>
    public Action? OnNews { get; init; }

    /// <summary>Options for a server given as "host:port" (the setting Server.Address); throws FormatException otherwise.</summary>
    public static GameServicesClientOptions ForAddress(string address, string credential, string displayName)
    {
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            throw new FormatException($"server address \"{address}\" is not host:port");
        }
        return new GameServicesClientOptions { Host = address[..colon].Trim('[', ']'), Port = port, Credential = credential, DisplayName = displayName };
    }
}
