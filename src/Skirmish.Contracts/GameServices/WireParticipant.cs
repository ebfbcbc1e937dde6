namespace Skirmish.Contracts.GameServices;

/// <summary>A room participant as the server announces it: its participant id, the player's id and display name.</summary>
public sealed record WireParticipant(string ParticipantId, string PlayerId, string DisplayName) : IWireRecord
{
    public void Write(PacketWriter w) => w.String(ParticipantId).String(PlayerId).String(DisplayName);

    public static WireParticipant Read(ref PacketReader r) =>
        new(r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxDisplayName));
}
