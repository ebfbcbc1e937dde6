using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// Runs one online match on this phone, from the lobby to the posted result: the lobby and the host's team sheet,
/// the creation of every participant's hero, the match loop (countdown, position and host broadcasts, every incoming
/// message), the crown, the scoring and the results. It is the room controller's update listener. The host
/// (participant 0 of the room's list) keeps the team sheet, the clocks, the scores and the crown holder; every phone
/// keeps its own hero. Participant numbers in every message are those of the participant list read at set-up, for
/// the whole match, also after someone leaves (the re-read list decides only who hosts).
/// </summary>
public sealed partial class MultiplayerManager : Component, MultiplayerUpdateListener
{
    /// <summary>Phase of the match on this phone. Only 0, 1 and 4 are entered.</summary>
    public enum MPStates
    {
        SearchPlayers = 0,
        LobbySetup = 1,
        TeamSetup = 2,
        StartMatch = 3,
        PlayingMatch = 4,
    }

    /// <summary>The mode a match scene plays.</summary>
    public enum GameSettings
    {
        TeamDeathmatch = 0,
        Objective = 1,
        Elimination = 2,
        Debug = 3,
    }

    /// <summary>Seconds between lobby broadcasts in the search step and the lobby step.</summary>
    public const float LobbyInterval = 0.27f;

    /// <summary>Seconds between the host's broadcasts.</summary>
    public const float HostInterval = 0.17f;

    /// <summary>Longest lobby clock.</summary>
    public const float LobbySeconds = 15f;

    /// <summary>Start code in the host's <c>L</c>: the lobby is over, create the match.</summary>
    public const int StartMatchCode = 21;

    public const int CharactersCreated = 31;
    public const int CountdownRunning = 32;
    public const int PlayCode = 33;
    public const int MatchOverCode = 34;

    public static MultiplayerManager? instance;

    public GameSettings gameSettings = GameSettings.TeamDeathmatch;
    public MPStates mpStates = MPStates.SearchPlayers;
    public int maxScore = 30;
    public LobbyPlayer? myPlayerLobby;
    public GameObject? lobbyParent;
    public GameObject? lobbyParentTeam;
    public GameObject? waitingParent;
    public GameObject? myPlayer;
    public GameObject? Parent;
    public Transform? resetCrownPosition;
    public string myParticipantId = "";
    public bool multiplayerReady;
    public bool host;
    public float timePlayed;
    public int blueScore;
    public int redScore;
    public float nextBroadcastTime;
    public float nextBroadcastTime2;
    public float broadcastTimeInterval = 0.16f;
    public float timeOutThreshold = 5f;
    public int numberMinPlayers = 2;
    public float timeOutCheckInterval = 1f;
    public float nextTimeoutCheck;
    public bool multiplayerGame = true;
    public bool lobbyReady;
    public LobbyResults? lobbyResults;
    public Text? timerText;
    public Text? timerLobbyText;
    public Text? scoreBlueText;
    public Text? scoreRedText;
    public GameObject? captureText;
    public GameObject? recoverText;
    public GameObject? holdText;
    public List<Participant> teamBlue = [];
    public List<Participant> teamRed = [];
    public int myTeam = 1;
    public float countDownTimer = 90f;
    public float type = 1f;
    public List<Participant> peers = [];
    public Dictionary<string, int> peersScore = [];
    public Dictionary<string, Player> peerScripts = [];
    public Dictionary<string, LobbyPlayer> lobbyScripts = [];
    public bool matchStarted;
    public bool countdownStarted;
    public string hostname = "";
    public GameObject? canvasLobby;
    public FollowComponent? followCam;
    public KillNotice? notification;
    public KillNotice? notificationEnemy;
    public int kills;
    public int deaths;
    public int assists;
    public int selectPlayer;
    public int participantIdWithCrown = -1;
    public string participantIdWithCrownID = "test";
    public GameObject? endGameTransition;
    public bool makingTeams = true;
    public List<LobbyPlayer> playerLobbies = [];
    public int friend = TeamFormation.Unknown;
    public bool postResults;
    public float timeClock;
    public float blueTimer;
    public float redTimer;
    public float withoutTimer;
    public bool configuredTeams;
    public bool isQuit;
    public int howManyTeams;
    public bool teamsConfigured;

    /// <summary>The lobby and match clock in seconds (the host counts it; peers copy it from <c>H</c>).</summary>
    public float gameClock = 180f;

    /// <summary>Longest lobby clock of this scene (setting Match.LobbySeconds, at most 15 s).</summary>
    public float lobbySeconds = LobbySeconds;

    /// <summary>Seconds a match lasts on the host's clock (setting Match.Duration).</summary>
    public float matchDuration = 180f;

    /// <summary>The participant list read at set-up, in order: participant numbers index it for the whole match.</summary>
    public List<Participant> roster = [];

    private readonly CrownTiming _crown = new();
    private Player? _myHero;
    private bool _setUp;
    private bool _postedOnce;
    private MultiplayerController? _joined;

    /// <summary>What the match needs of its scene: hub, arena, weapons, camera (set by the scene builder).</summary>
    public MatchScene? Scene { get; set; }

    /// <summary>Builds another participant's lobby tile under a column (set by the scene builder).</summary>
    public Func<Transform?, LobbyPlayer>? TileFactory { get; set; }

    /// <summary>Raised once when the result has been posted (win flag, quit flag).</summary>
    public event Action<bool, bool>? ResultPosted;

    /// <summary>Raised for lines worth a log entry (the headless players print them).</summary>
    public event Action<string>? Said;

    /// <summary>The local hero once created.</summary>
    public Player? MyHero => _myHero;

    /// <summary>The local participant's number in <see cref="roster"/>.</summary>
    public int MyIndex { get; private set; } = -1;

    /// <summary>True once the match has begun on this phone (the room is joined and the set-up ran).</summary>
    public bool Begun => _setUp;

    /// <summary>True once the result of this match has been posted.</summary>
    public bool ResultIsPosted => _postedOnce;

    /// <summary>The win decided when the result was posted.</summary>
    public bool PostedWin { get; private set; }

    /// <summary>The team of each roster entry as the local sheet has it (1 or 2).</summary>
    public IReadOnlyList<int> Teams => roster.Select(p => checkTeam(p.ParticipantId)).ToList();

    private static MultiplayerController Controller => MultiplayerController.Instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        // The controller this match joined (not a fresh one: asking for the singleton here could create one).
        if (_joined is { } controller)
        {
            controller.OwnDeathAnnounced -= CountOwnDeath;
            controller.RoomLost -= OnRoomLost;
            if (ReferenceEquals(controller.updateListener, this))
            {
                controller.updateListener = null;
            }
        }
    }

    public bool isCaptureCrown() => gameSettings == GameSettings.Objective;

    public bool isDebug() => gameSettings == GameSettings.Debug;

    private static GameManager? Hub => GameManager.instance;

    private bool Playing => Hub?.CurrentGameState == GameState.Playing;

    /// <summary>The match has ended on this phone (end signal, last player, quit): its scores are final.</summary>
    private bool Over => Hub?.CurrentGameState == GameState.MatchOver;

    /// <summary>The match is over here or its result is already posted: nothing may change its scores any more.</summary>
    private bool Decided => postResults || Over;

    /// <summary>Starts the match on this phone once the room is connected: set-up, then the per-frame steps.</summary>
    public void Begin()
    {
        if (_setUp)
        {
            return;
        }
        _setUp = true;
        if (ProfileManager.instance is { } profile)
        {
            profile.isMenu = false;
        }
        Engine.Service<ShotMessages>().Sent += OnOwnShot;
        if (Hub is { enableMP: true })
        {
            _joined = Controller;
            _joined.OwnDeathAnnounced += CountOwnDeath;
            _joined.RoomLost += OnRoomLost;
        }
        var crownMessages = Engine.Service<CrownMessages>();
        crownMessages.CrownMode = isCaptureCrown();
        crownMessages.Training = isDebug();
        crownMessages.PickedUp += OnLocalPickUp;
        crownMessages.Dropped += OnLocalDrop;
        crownMessages.Carrying += OnTrainingCarrying;
        crownMessages.TrainingDropped += OnTrainingDropped;
        if (Hub is { enableMP: true })
        {
            SetupMPTeams();
        }
        else if (!isDebug())
        {
            Controller.onMenu = false;
            Controller.updateListener = this;
        }
        // The training match against bots has no room: the room controller (and its game-services client) is left alone.
    }

    protected override void Update()
    {
        if (!_setUp)
        {
            return;
        }
        if (isDebug())
        {
            if (Playing)
            {
                gameClock -= Time.DeltaTime;
                ShowClock(timerText, gameClock);
                updateDebug();
                updateResults();
            }
            return;
        }
        if (mpStates == MPStates.SearchPlayers)
        {
            playersUpdate();
        }
        if (mpStates == MPStates.LobbySetup)
        {
            newLobbyUpdate();
        }
        if (mpStates == MPStates.PlayingMatch)
        {
            updateResults();
            if (multiplayerGame)
            {
                MultiplayerUpdate();
            }
        }
    }

    /// <summary>Index of a participant in the set-up list (0 when absent).</summary>
    public float getPeerIndex(string participantId) => Math.Max(0, IndexOf(participantId));

    /// <summary>Team of a participant: 1 when in <see cref="teamBlue"/>, otherwise 2.</summary>
    public int checkTeam(string participantId) => teamBlue.Any(p => p.ParticipantId == participantId) ? 1 : 2;

    private int IndexOf(string participantId) => roster.FindIndex(p => p.ParticipantId == participantId);

    /// <summary>The participant id of a participant number, or null for a number outside the list.</summary>
    private string? IdOf(int number) => number >= 0 && number < roster.Count ? roster[number].ParticipantId : null;

    /// <summary>The hero of a participant number (the local hero for one's own), or null when it has none.</summary>
    public Player? HeroOf(int number)
    {
        var id = IdOf(number);
        if (id == null)
        {
            return null;
        }
        if (id == myParticipantId)
        {
            return _myHero;
        }
        return peerScripts.TryGetValue(id, out var hero) && !hero.IsDestroyed && hero.GameObject.ActiveSelf ? hero : null;
    }

    private Player? HeroOf(string participantId) =>
        peerScripts.TryGetValue(participantId, out var hero) && !hero.IsDestroyed && hero.GameObject.ActiveSelf ? hero : null;

    private string NameOf(int number) => number >= 0 && number < roster.Count ? roster[number].DisplayName : "";

    private void Say(string line) => Said?.Invoke(line);

    private static void ShowClock(Text? text, float seconds)
    {
        if (text != null)
        {
            text.Value = ClockText.Of(seconds);
        }
    }
}
