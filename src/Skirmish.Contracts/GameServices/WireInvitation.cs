namespace Skirmish.Contracts.GameServices;

/// <summary>A pending invitation: its id, the inviter's participant id and display name in the invitation's room, the variant.</summary>
public sealed record WireInvitation(string InvitationId, string InviterParticipantId, string InviterName, int Variant) : IWireRecord
{
    public void Write(PacketWriter w) => w.String(InvitationId).String(InviterParticipantId).String(InviterName).Int(Variant);

    public static WireInvitation Read(ref PacketReader r) =>
        new(r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxDisplayName), r.Int());
}
