using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The online meeting check: in the full mode it signs in through the room controller, queues for a quick game of the
/// variant setting OnlineLobby.Variant (default 0), and once the room connects sends every peer one reliable taunt and
/// lists the participants in the server's order with whom it heard from. In the development mode it only says that
/// online play needs the full mode. Its state is shown on the screen lines the scene gives it.
/// </summary>
public sealed class OnlineLobby : Component, MultiplayerLobbyListener
{
    public const string VariantSetting = "OnlineLobby.Variant";

    private readonly LobbyMessageLog _messages = new();
    private MultiplayerController? _controller;
    private int _variant;
    private string _server = "";
    private string _wouldPlay = "";

    /// <summary>The screen lines to write, top to bottom (set by the scene).</summary>
    public IReadOnlyList<Text> Lines { get; set; } = [];

    public string SignInState { get; private set; } = "not signed in";

    public string RoomState { get; private set; } = "";

    /// <summary>Room set-up progress in percent; negative before the first report.</summary>
    public float SetupProgress { get; private set; } = -1;

    public bool Connected { get; private set; }

    /// <summary>The room's participants in the server's order (self included) while connected.</summary>
    public IReadOnlyList<Participant> Participants { get; private set; } = [];

    public IReadOnlySet<string> HeardFrom => _messages.HeardFrom;

    /// <summary>The matchmaking type (mode + 10 × region) whose platform variant is <paramref name="variant"/> (0..11).</summary>
    public static int TypeOfVariant(int variant) => variant / 2 * 10 + variant % 2;

    protected override void Start()
    {
        var settings = (GameObject.Engine.Service<LaunchContext>().Settings ?? ProfileManager.instance?.Settings)?.Source;
        _variant = Math.Clamp(settings?.GetInt(VariantSetting, 0) ?? 0, MultiplayerController.gameVariation1, MultiplayerController.gameVariation12);
        _server = DescribeServer(settings);
        if (!MultiplayerController.FullMode)
        {
            SignInState = "online play needs the full mode (started with --dev): start without --dev";
            Show();
            return;
        }
        _controller = MultiplayerController.Instance;
        _controller.onMenu = true;
        _controller.lobbyListener = this;
        _controller.updateListener = _messages;
        if (_controller.IsAuthenticated())
        {
            LoginWeb("signed-in", "");
        }
        else
        {
            SignInState = "signing in...";
            _controller.SignIn();
        }
        Show();
    }

    protected override void Update()
    {
        if (_controller != null && Connected)
        {
            Participants = _controller.GetPeers();
            RoomState = _controller.Services.IsRoomConnected()
                ? $"connected, {Participants.Count} participants (a match would start: {_wouldPlay})"
                : "left the room";
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (_controller == null)
        {
            return;
        }
        if (ReferenceEquals(_controller.lobbyListener, this))
        {
            _controller.lobbyListener = null;
        }
        if (ReferenceEquals(_controller.updateListener, _messages))
        {
            _controller.updateListener = null;
        }
    }

    // ----- lobby listener -----

    public void SetLoginStatusMessage(string message) => SignInState = message;

    public void SetLobbyStatusMessage(string message) => RoomState = message;

    public void SetMatchMakingStatus(float progress) => SetupProgress = progress;

    public void HideLobby() => RoomState = "no room: " + RoomState;

    public void LoginWeb(string form, string id)
    {
        if (_controller == null || form == "error")
        {
            SignInState = "sign-in failed (is the game-services server running?)";
            return;
        }
        SignInState = "signed in as " + _controller.getUsername();
        RoomState = "queued for variant " + _variant.ToString(CultureInfo.InvariantCulture);
        _controller.SignInAndStartMPGame(TypeOfVariant(_variant));
    }

    public void FailConnecting() => SignInState = "could not connect";

    public void Invite()
    {
    }

    public void ShowInvites()
    {
    }

    public void LoadGameCapture() => OnRoomReady("crown capture");

    public void LoadGameTDM() => OnRoomReady("team deathmatch");

    public void LoadGameAI() => OnRoomReady("training with bots");

    public void LoadMenu()
    {
    }

    public int Match() => _variant % 2;

    private void OnRoomReady(string wouldPlay)
    {
        Connected = true;
        _wouldPlay = wouldPlay;
        Participants = _controller!.GetPeers();
        RoomState = $"connected, {Participants.Count} participants (a match would start: {wouldPlay})";
        _controller.tauntAlert(0);
    }

    // ----- screen -----

    private static string DescribeServer(SettingsSource? settings)
    {
        var address = settings?.Get(ClientSettings.ServerAddress, "") ?? "";
        if (string.IsNullOrWhiteSpace(address))
        {
            return "game-services server: none configured";
        }
        return settings!.OriginOf(ClientSettings.ServerAddress) == "embedded"
            ? $"game-services server: embedded at {address} (other windows: --server {address})"
            : $"game-services server: {address}";
    }

    /// <summary>The lines the screen shows, top to bottom.</summary>
    public List<string> Describe()
    {
        var lines = new List<string>
        {
            $"Online lobby, variant {_variant.ToString(CultureInfo.InvariantCulture)}",
            _server,
            "Sign-in: " + SignInState,
            "Room: " + RoomState + (SetupProgress >= 0 && !Connected ? $" ({SetupProgress.ToString("F0", CultureInfo.InvariantCulture)} % set up)" : ""),
        };
        if (!Connected)
        {
            return lines;
        }
        var selfId = _controller?.GetMyParticipantId() ?? "";
        lines.Add($"Participants ({Participants.Count}), heard a test message from {HeardFrom.Count} of {Math.Max(0, Participants.Count - 1)} peers:");
        for (var i = 0; i < Participants.Count; i++)
        {
            var p = Participants[i];
            var mark = p.ParticipantId == selfId ? "(me)" : HeardFrom.Contains(p.ParticipantId) ? "heard" : "not heard yet";
            lines.Add($"{(i + 1).ToString(CultureInfo.InvariantCulture)}. {p.DisplayName}  {p.ParticipantId}  {mark}");
        }
        return lines;
    }

    private void Show()
    {
        var lines = Describe();
        for (var i = 0; i < Lines.Count; i++)
        {
            Lines[i].Value = i < lines.Count ? lines[i] : "";
        }
    }
}
