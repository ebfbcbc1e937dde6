namespace Skirmish.Contracts.GameServices;

/// <summary>A player's public profile: id and display name.</summary>
public sealed record WireUser(string PlayerId, string DisplayName) : IWireRecord
{
    public void Write(PacketWriter w) => w.String(PlayerId).String(DisplayName);

    public static WireUser Read(ref PacketReader r) => new(r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxDisplayName));
}
