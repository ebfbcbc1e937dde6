/*
 * Stands in for the game services in tests: requests are written to lists and counters, and
 * answers come from properties the test sets beforehand. Callbacks that get an answer run at once,
 * inside the call, so no polling is needed. Room events are different: the fake never calls a room
 * listener itself, and a test does that through QuickGameListener or the controller. Requests for
 * a screen only raise ScreenRequested with a short name.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>Records what the room controller asks of the game services and lets a test answer.</summary>
internal sealed class FakeGameServices : IGameServices
{
    public event Action<Invitation, bool>? InvitationReceived;

    public event Action<string>? ScreenRequested;

    public List<(bool Reliable, byte[] Data)> Sent { get; } = [];

    public List<(int Min, int Max, int Variant)> QuickGames { get; } = [];

    public List<string> Declined { get; } = [];

    public List<string> Accepted { get; } = [];

    /// <summary>
    /// Shared by achievements and scores; the id tells them apart, and a score is widened from long
    /// to double.
    /// </summary>
    public List<(string Id, double Progress)> Reported { get; } = [];

    public List<string[]> UserRequests { get; } = [];

    public int Leaves { get; set; }

    public List<Participant> Participants { get; } = [];

    public Invitation[] Pending { get; set; } = [];

    public LeaderboardScore[] Scores { get; set; } = [];

    public UserProfile[] Profiles { get; set; } = [];

    public bool SignInSucceeds { get; set; } = true;

    public bool IsAuthenticated { get; set; }

    public string UserName { get; set; } = "";

    public string UserId { get; set; } = "";

    public string AvatarUrl { get; set; } = "";

    public string ServerAuthCode { get; set; } = "";

    public int SignOuts { get; private set; }

    public void Authenticate(Action<bool> done)
    {
        // The state is set before the callback runs, so code inside it already sees the new
        // IsAuthenticated. A failed sign-in also clears an earlier successful one.
        IsAuthenticated = SignInSucceeds;
        done(SignInSucceeds);
    }

    public void SignOut()
    {
        SignOuts++;
        IsAuthenticated = false;
    }

    /// <summary>The listener of the last quick game asked for.</summary>
    public IRoomListener? QuickGameListener { get; private set; }

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        // Only records the request. No room comes up until the test calls the kept listener, and a
        // second request replaces the first one's listener.
        QuickGames.Add((minOpponents, maxOpponents, variant));
        QuickGameListener = listener;
    }

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) => ScreenRequested?.Invoke("invitation");

    /// <summary>
    /// Does nothing, so the listener gets no answer and the call leaves no trace.
    /// </summary>
    public void AcceptFromInbox(IRoomListener listener)
    {
    }

    public void AcceptInvitation(string invitationId, IRoomListener listener) => Accepted.Add(invitationId);

    public void DeclineInvitation(string invitationId) => Declined.Add(invitationId);

    /// <summary>
    /// Hands over the Pending array itself, before this method returns.
    /// </summary>
    public void GetAllInvitations(Action<Invitation[]> callback) => callback(Pending);

    public void ShowWaitingRoomUI() => ScreenRequested?.Invoke("waiting-room");

    /// <summary>Whether a room is connected (none unless a test says so).</summary>
    public bool RoomConnected { get; set; }

    public bool IsRoomConnected() => RoomConnected;

    /// <summary>
    /// Counts the call and nothing more: RoomConnected and Participants stay as they were and
    /// OnLeftRoom is not called, so a test must play out the departure itself.
    /// </summary>
    public void LeaveRoom() => Leaves++;

    /// <summary>The participant this client is; null: the first of the list.</summary>
    public Participant? Self { get; set; }

    /// <summary>
    /// Gives null when Self is unset and the list is empty. Without Self, removing the first
    /// participant makes the next one this client.
    /// </summary>
    public Participant? GetSelf() => Self ?? Participants.FirstOrDefault();

    /// <summary>
    /// Returns a new list, so a caller can change it without touching Participants, and a list
    /// fetched earlier does not follow later joins or departures.
    /// </summary>
    public List<Participant> GetConnectedParticipants() => [.. Participants];

    /// <summary>
    /// An unknown id gives null.
    /// </summary>
    public Participant? GetParticipant(string participantId) => Participants.Find(p => p.ParticipantId == participantId);

    /// <summary>
    /// Keeps the array by reference, so a sender that reused its buffer would also change the
    /// messages recorded earlier.
    /// </summary>
    public void SendMessageToAll(bool reliable, byte[] data) => Sent.Add((reliable, data));

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        Reported.Add((achievementId, progress));
        callback(true);
    }

    public void LoadAchievements(Action<AchievementState[]> callback) => callback([]);

    public void ShowAchievementsUI() => ScreenRequested?.Invoke("achievements");

    public void ReportScore(long score, string boardId, Action<bool> callback)
    {
        Reported.Add((boardId, score));
        callback(true);
    }

    /// <summary>
    /// Gives at most rowCount entries from the start of Scores, in the order the test put them;
    /// boardId is ignored.
    /// </summary>
    public void LoadScores(string boardId, int rowCount, Action<LeaderboardScore[]> callback) => callback(Scores.Take(rowCount).ToArray());

    public void LoadUsers(string[] userIds, Action<UserProfile[]> callback)
    {
        UserRequests.Add(userIds);
        // Ids without a profile are left out, so the answer can be shorter than the request, and
        // it follows the order of Profiles, not that of userIds.
        callback(Profiles.Where(p => userIds.Contains(p.Id)).ToArray());
    }

    public void ShowLeaderboardUI(string boardId) => ScreenRequested?.Invoke("leaderboard");

    /// <summary>
    /// Plays the part of an incoming invitation; without a subscriber it does nothing.
    /// </summary>
    public void Invite(Invitation invitation, bool autoAccept = false) => InvitationReceived?.Invoke(invitation, autoAccept);
}
