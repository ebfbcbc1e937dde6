/*
 * Sends record and profile requests through Request, which gives the builder a number to write
 * right after the packet kind; the reply repeats it and Handle passes it to Complete. The value
 * beside each callback, false or an empty array, matches what FailRequests answers when the
 * connection is lost.
 */
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// Achievements, leaderboards and player profiles: one request each, answered through Poll.
public sealed partial class GameServicesClient
{
    public void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        Request(callback, false, id => PacketWriter.For(PacketKind.ReportAchievement).Int(id).String(achievementId).Double(progress));

    public void LoadAchievements(Action<AchievementState[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.ListAchievements).Int(id));

    /// <summary>
    /// Draws nothing itself: it raises ScreenRequested, and without a subscriber nothing happens.
    /// </summary>
    public void ShowAchievementsUI() => ScreenRequested?.Invoke("achievements");

    public void ReportScore(long score, string boardId, Action<bool> callback) =>
        Request(callback, false, id => PacketWriter.For(PacketKind.ReportScore).Int(id).String(boardId).Long(score));

    public void LoadScores(string boardId, int rowCount, Action<LeaderboardScore[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.LoadTopScores).Int(id).String(boardId).Int(rowCount));

    /// <summary>
    /// Ids beyond MaxListEntries are left out without an error, so a caller with more has to split
    /// them.
    /// </summary>
    public void LoadUsers(string[] userIds, Action<UserProfile[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.LoadUsers).Int(id).Strings(userIds.Take(WireLimits.MaxListEntries).ToList()));

    public void ShowLeaderboardUI(string boardId) => ScreenRequested?.Invoke("leaderboard");
}
