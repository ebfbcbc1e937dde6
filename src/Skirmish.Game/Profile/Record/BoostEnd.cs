namespace Skirmish.Game.Profile;

/// <summary>
/// The end moment of a boost bought now, from the login reply's "yyyy-MM-dd HH:mm:ss" text: its date and time
/// texts and their numbers (yyyyMMdd, HHmmss). Usable only when both texts are present and both numbers positive,
/// so an end at midnight (HHmmss 0) is refused.
/// </summary>
public readonly record struct BoostEnd(string? Date, string? Time, int DateNumber, int TimeNumber)
{
    public bool Usable => Date != null && Time != null && DateNumber > 0 && TimeNumber > 0;

    public static BoostEnd FromOffer(string? offered)
    {
        if (!ServerTime.TrySplit(offered, out var date, out var time))
        {
            return new BoostEnd(null, null, 0, 0);
        }
        return new BoostEnd(date, time, ServerTime.DateNumber(date), ServerTime.TimeNumber(time));
    }
}
