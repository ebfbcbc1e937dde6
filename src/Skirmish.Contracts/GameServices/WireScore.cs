namespace Skirmish.Contracts.GameServices;

/// <summary>One leaderboard row: rank (1 first), the player's id and display name, the score.</summary>
public sealed record WireScore(int Rank, string PlayerId, string DisplayName, long Score) : IWireRecord
{
    public void Write(PacketWriter w) => w.Int(Rank).String(PlayerId).String(DisplayName).Long(Score);

    public static WireScore Read(ref PacketReader r) =>
        new(r.Int(), r.String(WireLimits.MaxIdentifier), r.String(WireLimits.MaxDisplayName), r.Long());
}
