namespace Skirmish.Platform.Online;

/// <summary>
/// The game-services calls the game makes: sign-in, real-time rooms (quick game by variant, invitations), messages,
/// achievements and the leaderboard. Callbacks and room events run on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>An invitation arrived; the flag says whether it should be accepted without asking.</summary>
    event Action<Invitation, bool>? InvitationReceived;

    /// <summary>The game asks for one of the services' screens ("waiting-room", "achievements", "leaderboard", "inbox", "invitation").</summary>
    event Action<string>? ScreenRequested;

    bool IsAuthenticated { get; }

    string UserName { get; }

    string UserId { get; }

    string AvatarUrl { get; }

    /// <summary>The one-time server authorisation code of the last sign-in ("" when none).</summary>
    string ServerAuthCode { get; }

    void Authenticate(Action<bool> done);

    void SignOut();

    void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener);

    void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener);

    void AcceptFromInbox(IRoomListener listener);

    void AcceptInvitation(string invitationId, IRoomListener listener);

    void DeclineInvitation(string invitationId);

    void GetAllInvitations(Action<Invitation[]> callback);

    void ShowWaitingRoomUI();

    bool IsRoomConnected();

    void LeaveRoom();

    Participant? GetSelf();

    /// <summary>The connected participants, self included, in the server's participant order (the same on every client).</summary>
    List<Participant> GetConnectedParticipants();

    Participant? GetParticipant(string participantId);

    void SendMessageToAll(bool reliable, byte[] data);

    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    void LoadAchievements(Action<AchievementState[]> callback);

    void ShowAchievementsUI();

    void ReportScore(long score, string boardId, Action<bool> callback);

    /// <summary>Top scores of a board: public collection, all time.</summary>
    void LoadScores(string boardId, int rowCount, Action<LeaderboardScore[]> callback);

    void LoadUsers(string[] userIds, Action<UserProfile[]> callback);

    void ShowLeaderboardUI(string boardId);
}
