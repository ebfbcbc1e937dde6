using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Online;

/// <summary>
/// One headless game client: its own engine, data folder (device credential, local record, preferences), profile in
/// the development mode (a local record, no web saving), game-services client and room controller, playing the
/// "CaptureCrown" scene with a <see cref="BotBrain"/> on its gamepad. Steps run inside its <see cref="ClientContext"/>,
/// so several players share one thread. It plays <see cref="MatchesWanted"/> matches, starting the next one a few
/// seconds after each result.
/// </summary>
public sealed class HeadlessPlayer : IDisposable
{
    /// <summary>Seconds between a posted result and the next search.</summary>
    public const float NextMatchDelay = 4f;

    private readonly ClientContext _context;
    private readonly GameServicesClient _client;
    private readonly BotBrain _brain;
    private readonly Action<string> _log;
    private MultiplayerManager? _wired;
    private readonly DeviceIdentity _identity;
    private float _sinceResult = -1f;
    private string _lastDoing = "";
    private float _sinceDoing = 2f;
    private readonly bool _matchLinesToo;

    public HeadlessPlayer(string name, DataFolder data, SettingsSource settings, int hero, int seed, Action<string>? log = null)
    {
        Name = name;
        Data = data;
        _log = log ?? Log.Line;
        // The scene logs the match's own lines; a caller with its own log gets them there too.
        _matchLinesToo = log != null;
        _brain = new BotBrain(seed);
        var engine = new Engine(seed);
        _context = new ClientContext(engine, new PreferenceStore(data.PreferencesFile));
        var address = settings.Get(ClientSettings.ServerAddress, "");
        // The device key of the player's data folder: the same folder is the same player on every run.
        _identity = DeviceIdentity.LoadOrCreate(data.DeviceFile);
        var options = GameServicesClientOptions.ForAddress(address, "", name) with { Identity = _identity };
        _client = new GameServicesClient(options);
        Counted = new CountingGameServices(_client);
        // Heroes reach the room through the controller in force, which each player's context puts in place.
        MatchRoom.Link ??= new RoomMatchLink();
        _context.Run(() =>
        {
            var launch = engine.Service<LaunchContext>();
            launch.Folder = data;
            launch.RecordReplays = false;
            launch.Settings = new ClientSettings(settings);
            ProfileManager profile;
            using (engine.BeginBuild())
            {
                profile = new GameObject(GameBoot.ProfileObjectName, engine).AddComponent<ProfileManager>();
                profile.Settings = launch.Settings;
                profile.Folder = data;
                profile.offlineTest = true;
            }
            MultiplayerController.Profile = new ProfileMultiplayerLink(profile);
            MultiplayerController.FullMode = true;
            var factory = MultiplayerController.ServicesFactory;
            MultiplayerController.ServicesFactory = () => Counted;
            try
            {
                _ = MultiplayerController.Instance;
            }
            finally
            {
                MultiplayerController.ServicesFactory = factory;
            }
            if (profile.playerData != null)
            {
                var h = Math.Clamp(hero, 0, 5);
                profile.UnlockHeroe(h);
                profile.equipHero(h);
            }
            _client.AttachTo(engine);
            CaptureCrownScene.Register(engine);
            engine.Scenes.LoadNow(CaptureCrownScene.Name);
        });
    }

    public string Name { get; }

    /// <summary>The room messages this player sent.</summary>
    public CountingGameServices Counted { get; }

    public DataFolder Data { get; }

    public Engine Engine => _context.Engine;

    public ClientContext Context => _context;

    /// <summary>The match object of the scene now running.</summary>
    public MultiplayerManager? Manager => _context.Manager;

    /// <summary>Matches to play; after the last result the player stays on its results screen.</summary>
    public int MatchesWanted { get; set; } = 1;

    /// <summary>Results posted so far (win flag, quit flag, blue score, red score, own team), in order.</summary>
    public List<(bool Win, bool Quit, int Blue, int Red, int Team)> Results { get; } = [];

    /// <summary>True once every wanted match has a result.</summary>
    public bool Done => Results.Count >= MatchesWanted;

    /// <summary>Set to false to stand still (the player then only follows the match).</summary>
    public bool Brain { get; set; } = true;

    /// <summary>One frame of this client.</summary>
    public void Step(float dt)
    {
        _context.Enter();
        try
        {
            Wire();
            if (Brain)
            {
                _brain.Feed(Engine, dt);
                // What the bot does, when it changes, at most every two seconds of play.
                _sinceDoing += dt;
                if (_brain.Doing != _lastDoing && _sinceDoing >= 2f && Manager?.multiplayerReady == true)
                {
                    _lastDoing = _brain.Doing;
                    _sinceDoing = 0f;
                    _log($"{Name}: {_lastDoing}");
                }
            }
            Engine.Step(dt);
            if (_sinceResult >= 0f && !Done)
            {
                _sinceResult += dt;
                if (_sinceResult >= NextMatchDelay)
                {
                    _sinceResult = -1f;
                    _log($"{Name}: searching for the next match");
                    Manager?.GetComponent<MatchQueue>()?.PlayAgain();
                }
            }
        }
        finally
        {
            _context.Leave();
        }
    }

    /// <summary>This player's id at the game services ("" before its first sign-in).</summary>
    public string PlayerId => _client.UserId;

    /// <summary>True while this player's room is connected and its relay connection, which carries the room's messages, is open.</summary>
    public bool RelayOpen => _client.IsRoomConnected() && _client.IsRelayOpen;

    /// <summary>The player ids of the participants of this player's connected room (none without one).</summary>
    public IEnumerable<string> RoomPlayerIds => _client.IsRoomConnected() ? _client.GetConnectedParticipants().Select(p => p.PlayerId) : [];

    /// <summary>Runs what the network has delivered to this client (messages, room events) without a frame.</summary>
    public void PumpNetwork() => _context.Run(() => _client.Poll());

    /// <summary>Sends the application pause (focus lost) to this client's scene.</summary>
    public void Pause() => _context.Run(() => Engine.SendApplicationPause(true));

    /// <summary>Closes this client: the quit notification, then the network.</summary>
    public void Dispose()
    {
        _context.Run(() => Engine.SendApplicationQuit());
        _client.Dispose();
        _identity.Dispose();
    }

    private void Wire()
    {
        var manager = MultiplayerManager.instance;
        if (manager == null || ReferenceEquals(manager, _wired))
        {
            return;
        }
        _wired = manager;
        if (_matchLinesToo)
        {
            manager.Said += line => _log($"{Name}: {line}");
        }
        manager.ResultPosted += (win, quit) =>
        {
            Results.Add((win, quit, manager.blueScore, manager.redScore, manager.myTeam));
            var shots = Engine.Service<ShotMessages>().Count;
            var coins = ProfileManager.instance?.playerData?.coins ?? 0;
            _log(string.Format(CultureInfo.InvariantCulture, "{0}: match {1} {2}{3}: blue {4}, red {5}; kills {6}, deaths {7}, assists {8}, {9} shots so far; coins now {10}",
                Name, Results.Count, win ? "won" : "lost", quit ? " (quit)" : "", manager.blueScore, manager.redScore, manager.kills, manager.deaths, manager.assists, shots, coins));
            _sinceResult = 0f;
        };
    }
}
