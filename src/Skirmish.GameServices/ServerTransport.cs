using LiteNetLib;

namespace Skirmish.GameServices;

/// <summary>
/// The transport settings every server loop uses (the main loop and each relay loop), so they cannot drift apart:
/// events handled on the loop's own thread, packets recycled after their handler, no IPv6, every waiting datagram read
/// on each receive, and native sockets where LiteNetLib has them.
/// </summary>
internal static class ServerTransport
{
    public static NetManager Create(INetEventListener listener, DatagramFilter filter, GameServicesOptions options) =>
        new(listener, filter)
        {
            UnsyncedEvents = false,
            AutoRecycle = true,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            MaxPacketPerManualReceive = 0,
            PacketPoolSize = options.PacketPoolSize,
            UseNativeSockets = options.NativeSockets && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()),
        };
}
