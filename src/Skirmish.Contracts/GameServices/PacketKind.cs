namespace Skirmish.Contracts.GameServices;

/// <summary>First byte of every packet between the game-services client and server.</summary>
public enum PacketKind : byte
{
    // client → server
    SignIn = 1,
    SignOut = 2,
    QuickMatch = 3,
    CreateInvitationRoom = 4,
    AcceptInvitation = 5,
    DeclineInvitation = 6,
    ListInvitations = 7,
    LeaveRoom = 8,
    RoomData = 9,
    ReportAchievement = 10,
    ListAchievements = 11,
    ReportScore = 12,
    LoadTopScores = 13,
    LoadUsers = 14,
    SignInHello = 15,
    /// <summary>A join ticket another node gave, presented after signing in here: seats the player in the room it names.</summary>
    PresentTicket = 16,

    // server → client
    SignInResult = 64,
    RoomSetupProgress = 65,
    RoomConnected = 66,
    PeersConnected = 67,
    PeersDisconnected = 68,
    LeftRoom = 69,
    RoomMessage = 70,
    InvitationReceived = 71,
    InvitationList = 72,
    RequestDone = 73,
    AchievementList = 74,
    TopScores = 75,
    Users = 76,
    SignInChallenge = 77,
    SignedInElsewhere = 78,
    RoomRelay = 79,
    /// <summary>The player's room is hosted on another node: address (host:port) and a single-use join ticket.</summary>
    MoveToNode = 80,
}
