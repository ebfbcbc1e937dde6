namespace Skirmish.Contracts.GameServices;

/// <summary>A player's achievement state: id, progress in percent (0 to 100), unlocked at 100.</summary>
public sealed record WireAchievement(string AchievementId, double Progress, bool Unlocked) : IWireRecord
{
    public void Write(PacketWriter w) => w.String(AchievementId).Double(Progress).Bool(Unlocked);

    public static WireAchievement Read(ref PacketReader r) => new(r.String(WireLimits.MaxIdentifier), r.Double(), r.Bool());
}
