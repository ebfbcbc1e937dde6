using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

/// <summary>
/// Passes every call to a game-services client and counts the room messages sent through it (how many, how many
/// reliable, their bytes), for the headless players' logs and the load tool; it also counts the reliable messages
/// it owes the room's other participants and those it received, so a room of headless players can tell when the
/// relay has delivered everything.
/// </summary>
public sealed class CountingGameServices(IGameServices inner) : IGameServices
{
    public long MessagesSent { get; private set; }

    public long ReliableSent { get; private set; }

    public long BytesSent { get; private set; }

    /// <summary>Reliable room messages sent, once for each other participant connected when it was sent.</summary>
    public long ReliableOwed { get; private set; }

    /// <summary>Reliable room messages received from the other participants.</summary>
    public long ReliableReceived { get; private set; }

    public event Action<Invitation, bool>? InvitationReceived
    {
        add => inner.InvitationReceived += value;
        remove => inner.InvitationReceived -= value;
    }

    public event Action<string>? ScreenRequested
    {
        add => inner.ScreenRequested += value;
        remove => inner.ScreenRequested -= value;
    }

    public bool IsAuthenticated => inner.IsAuthenticated;

    public string UserName => inner.UserName;

    public string UserId => inner.UserId;

    public string AvatarUrl => inner.AvatarUrl;

    public string ServerAuthCode => inner.ServerAuthCode;

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        if (IsRoomConnected())
        {
            MessagesSent++;
            ReliableSent += reliable ? 1 : 0;
            if (reliable)
            {
                var self = inner.GetSelf()?.ParticipantId;
                ReliableOwed += inner.GetConnectedParticipants().Count(p => p.ParticipantId != self);
            }
            BytesSent += data.Length;
        }
        inner.SendMessageToAll(reliable, data);
    }

    public void Authenticate(Action<bool> done) => inner.Authenticate(done);

    public void SignOut() => inner.SignOut();

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) => inner.CreateQuickGame(minOpponents, maxOpponents, variant, Counting(listener));

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) => inner.CreateWithInvitationScreen(minOpponents, maxOpponents, variant, Counting(listener));

    public void AcceptFromInbox(IRoomListener listener) => inner.AcceptFromInbox(Counting(listener));

    public void AcceptInvitation(string invitationId, IRoomListener listener) => inner.AcceptInvitation(invitationId, Counting(listener));

    public void DeclineInvitation(string invitationId) => inner.DeclineInvitation(invitationId);

    public void GetAllInvitations(Action<Invitation[]> callback) => inner.GetAllInvitations(callback);

    public void ShowWaitingRoomUI() => inner.ShowWaitingRoomUI();

    public bool IsRoomConnected() => inner.IsRoomConnected();

    public void LeaveRoom() => inner.LeaveRoom();

    public Participant? GetSelf() => inner.GetSelf();

    public List<Participant> GetConnectedParticipants() => inner.GetConnectedParticipants();

    public Participant? GetParticipant(string participantId) => inner.GetParticipant(participantId);

    public void ReportProgress(string achievementId, double progress, Action<bool> callback) => inner.ReportProgress(achievementId, progress, callback);

    public void LoadAchievements(Action<AchievementState[]> callback) => inner.LoadAchievements(callback);

    public void ShowAchievementsUI() => inner.ShowAchievementsUI();

    public void ReportScore(long score, string boardId, Action<bool> callback) => inner.ReportScore(score, boardId, callback);

    public void LoadScores(string boardId, int rowCount, Action<LeaderboardScore[]> callback) => inner.LoadScores(boardId, rowCount, callback);

    public void LoadUsers(string[] userIds, Action<UserProfile[]> callback) => inner.LoadUsers(userIds, callback);

    public void ShowLeaderboardUI(string boardId) => inner.ShowLeaderboardUI(boardId);

    private CountingRoomListener Counting(IRoomListener listener) => new(listener, () => ReliableReceived++);
}
