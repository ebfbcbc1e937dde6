using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

/// <summary>
/// The game's single gateway to the game services: sign-in and the account-service hand-over, matchmaking into a
/// real-time room, the room's events, the participant list, leaving, achievements and the leaderboard; it also owns
/// the message encoders and decoder. A process-wide singleton created on first use of <see cref="Instance"/>.
/// </summary>
public sealed partial class MultiplayerController : IRoomListener
{
    public const int minimumOpponents = 3;
    public const int maximumOpponents = 5;
    public const int gameVariation1 = 0;
    public const int gameVariation2 = 1;
    public const int gameVariation3 = 2;
    public const int gameVariation4 = 3;
    public const int gameVariation5 = 4;
    public const int gameVariation6 = 5;
    public const int gameVariation7 = 6;
    public const int gameVariation8 = 7;
    public const int gameVariation9 = 8;
    public const int gameVariation10 = 9;
    public const int gameVariation11 = 10;
    public const int gameVariation12 = 11;

    private static MultiplayerController? instance;

    public MultiplayerUpdateListener? updateListener;
    public MultiplayerLobbyListener? lobbyListener;
    public Invitation? mInvitation;
    public byte protocolVersion = 1;
    public float mRoomSetupProgress;
    public float roomSetupStartTime;
    public bool showingWaitingRoom;
    public string? myID;
    public bool hosting;
    public bool canStartPlaying = true;
    public bool onMenu = true;
    public List<string> userIds = [];
    public string mStatus = "";
    public string[] LBGlobalNames = new string[10];
    public string[] LBGlobalScores = new string[10];
    public int countPeers;
    public bool enableUI;
    public bool processed;
    public Invitation? mFirstInvite;

    private MultiplayerController()
    {
        roomSetupStartTime = Engine.HasCurrent ? Time.RealTime : 0f;
        CreateMessageBuffers();
        Services = ServicesFactory();
        Invitations = new InvitationManager(Services);
        if (Services is GameServicesClient client)
        {
            if (Engine.HasCurrent)
            {
                client.AttachTo(Engine.Current);
            }
            // The server closed this session because the player signed in somewhere else: say so where the sign-in
            // status shows, and leave any room the way a lost connection does.
            client.SignedInElsewhere += () => ShowLoginStatus(DefaultText("SignedInElsewhere"));
        }
        Log.Line("game services client configured (server authorisation code requested, profile scope)");
    }

    /// <summary>Builds the game-services client when the controller is first used (the desktop program sets it).</summary>
    public static Func<IGameServices> ServicesFactory { get; set; } = () => new GameServicesClient(new GameServicesClientOptions());

    /// <summary>The player's profile as the controller needs it (the profile registers itself here).</summary>
    public static IMultiplayerProfile Profile { get; set; } = new DetachedMultiplayerProfile();

    /// <summary>Status texts by key ("Queued", "PlayersFound"); the text table replaces the built-in defaults.</summary>
    public static Func<string, string> Texts { get; set; } = DefaultText;

    /// <summary>True in the full mode (game services and account service); false in the development mode.</summary>
    public static bool FullMode { get; set; }

    public static MultiplayerController Instance => instance ??= new MultiplayerController();

    /// <summary>The client this controller configured.</summary>
    public IGameServices Services { get; }

    /// <summary>Holds the latest incoming invitation (the invitation popup and the menu read it).</summary>
    public InvitationManager Invitations { get; }

    /// <summary>Forgets the singleton (tests start from a fresh controller).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>
    /// Puts another controller in place and returns the one that was there: several headless players stepped in turn
    /// on one thread each keep their own controller (see <see cref="ClientContext"/>).
    /// </summary>
    internal static MultiplayerController? Exchange(MultiplayerController? next)
    {
        var previous = instance;
        instance = next;
        return previous;
    }

    public static string DefaultText(string key) => key switch
    {
        "Queued" => "Queued",
        "PlayersFound" => "Players found ",
        "SignedInElsewhere" => "Signed in on another device",
        _ => key,
    };

    public void SignIn()
    {
        if (Services.IsAuthenticated)
        {
            UploadStatus("error", "username");
            SignOut();
            return;
        }
        Services.Authenticate(success =>
        {
            if (success)
            {
                var form = "code=" + Uri.EscapeDataString(Services.ServerAuthCode);
                var id = "&username=" + Uri.EscapeDataString(Services.UserName);
                UploadStatus(form, id);
            }
            else
            {
                UploadStatus("error", "username");
                SignOut();
            }
        });
    }

    public void SignOut() => Services.SignOut();

    public bool IsAuthenticated() => Services.IsAuthenticated;

    public string getUsername() => Services.UserName;

    public string playerName() => Services.UserName;

    public string imageAvatarURL() => Services.AvatarUrl;

    public void SignInAndStartMPGame(int type)
    {
        if (!Services.IsAuthenticated || processed)
        {
            return;
        }
        processed = true;
        ShowMPStatus(Texts("Queued"));
        StartMatchMaking(type);
    }

    /// <summary>The platform variant of a matchmaking type (mode + 10 × region), or -1 for a type outside the table.</summary>
    public static int VariantOf(int type) => type switch
    {
        0 => gameVariation1,
        1 => gameVariation2,
        10 => gameVariation3,
        11 => gameVariation4,
        20 => gameVariation5,
        21 => gameVariation6,
        30 => gameVariation7,
        31 => gameVariation8,
        40 => gameVariation9,
        41 => gameVariation10,
        50 => gameVariation11,
        51 => gameVariation12,
        _ => -1,
    };

    public void StartMatchMaking(int type)
    {
        if (!canStartPlaying)
        {
            Services.LeaveRoom();
            return;
        }
        canStartPlaying = false;
        enableUI = false;
        var variant = VariantOf(type);
        if (variant < 0)
        {
            return;
        }
        Services.CreateQuickGame(minimumOpponents, maximumOpponents, variant, this);
    }

    public void CreateWithInvitationScreen()
    {
        enableUI = true;
        Services.CreateWithInvitationScreen(minimumOpponents, maximumOpponents, gameVariation1, this);
    }

    public void AcceptInvitation(string invitationId)
    {
        enableUI = true;
        Services.AcceptInvitation(invitationId, this);
    }

    public void AcceptFromInbox() => Services.AcceptFromInbox(this);

    public void getInvites()
    {
        Services.GetAllInvitations(invitations =>
        {
            if (invitations.Length > 0)
            {
                mFirstInvite = invitations[0];
            }
            foreach (var invitation in invitations)
            {
                Services.DeclineInvitation(invitation.InvitationId);
            }
        });
    }

    public void updateRoom()
    {
        if (showingWaitingRoom && !Services.IsRoomConnected())
        {
            Services.LeaveRoom();
        }
    }

    public void cancelSearch()
    {
        Services.LeaveRoom();
        processed = false;
    }

    public void LeaveGame()
    {
        if (onMenu)
        {
            return;
        }
        processed = false;
        Services.LeaveRoom();
    }

    public void LoadMenu()
    {
        if (onMenu)
        {
            return;
        }
        LeaveGame();
        if (Engine.HasCurrent)
        {
            Engine.Current.Scenes.LoadScene("Menu");
        }
    }

    public Participant? GetSelf() => Services.GetSelf();

    public List<Participant> GetPeers() => Services.GetConnectedParticipants();

    public Participant? GetParticipant(string participantId) => Services.GetParticipant(participantId);

    public string GetMyParticipantId() => Services.GetSelf()?.ParticipantId ?? "";

    public void ShowLoginStatus(string message) => lobbyListener?.SetLoginStatusMessage(message);

    public void ShowMPStatus(string message) => lobbyListener?.SetLobbyStatusMessage(message);

    public void ShowMPProgress(float progress) => lobbyListener?.SetMatchMakingStatus(progress);

    public void UploadStatus(string form, string id) => lobbyListener?.LoginWeb(form, id);

    public void FailConnect() => lobbyListener?.FailConnecting();

    public void ChangeToMenu() => lobbyListener?.LoadMenu();

    public void ChangeToGame()
    {
        if (lobbyListener == null || !onMenu)
        {
            return;
        }
        if (Profile.TotalMatches < 3)
        {
            lobbyListener.LoadGameAI();
            return;
        }
        switch (lobbyListener.Match())
        {
            case 1:
                lobbyListener.LoadGameCapture();
                break;
            case 0:
                lobbyListener.LoadGameTDM();
                break;
        }
    }
}
