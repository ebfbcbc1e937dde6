using System.Collections.Concurrent;
using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.GameServices;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// The real game-services server on 127.0.0.1 (free ports, fresh database, rate limits raised for faster-than-real
/// time play) and a room of headless players with short match settings; restores the process singletons after.
/// </summary>
internal sealed class OnlineMatchFixture : IDisposable
{
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;

    public OnlineMatchFixture(int players, string mode, float duration = 12f, int maxScore = 30, float lobby = 1f, bool waitForDelivery = false, int lossPercent = 0, int delayMs = 0)
    {
        // The clients' own lines (sign-in, queue, relay connection) go to the process log, not to a player's log.
        _clientLog = Skirmish.Platform.Log.AddSink(ClientLines.Enqueue);
        Folder = DataFolder.CreateTemporary();
        Server = GameServicesHost.Start(new GameServicesOptions
        {
            DatabasePath = Path.Combine(Folder.ServicesFolder, "game-services.db"),
            ServiceSecret = "match-test-secret",
            // A room of the most players a room takes forms the moment the last one queues, so a full table waits
            // as long as it needs for every player (on a busy machine the sixth can queue well after the fourth; a
            // short wait then started the match without it, and it waited alone).
            GracePeriod = players >= MultiplayerController.maximumOpponents + 1 ? TimeSpan.FromSeconds(60) : TimeSpan.FromMilliseconds(400),
            MessagesPerSecond = 100000,
            MessageBurst = 100000,
            Log = ServerLines.Enqueue,
        });
        var address = "127.0.0.1";
        if (lossPercent > 0 || delayMs > 0)
        {
            // The players reach the server (and its relay loops) through a network that loses and delays datagrams.
            Proxy = new LossyUdpProxy([Server.UdpEndPoint.Port, .. Server.RelayPorts], lossPercent, TimeSpan.FromMilliseconds(delayMs));
            address = LossyUdpProxy.Address.ToString();
        }
        Settings = SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.ServerAddress] = address + ":" + Server.UdpEndPoint.Port.ToString(CultureInfo.InvariantCulture),
            [MatchOptions.ModeSetting] = mode,
            [MatchOptions.DurationSetting] = duration.ToString(CultureInfo.InvariantCulture),
            [MatchOptions.MaxScoreSetting] = maxScore.ToString(CultureInfo.InvariantCulture),
            [MatchOptions.LobbySetting] = lobby.ToString(CultureInfo.InvariantCulture),
        }, new Dictionary<string, string?>());
        Room = HeadlessRoom.Create(players, Path.Combine(Folder.Root, "players"), Settings, Lines.Enqueue);
        // Tests that need every player in play at once have each frame wait for the relay (see HeadlessRoom).
        Room.WaitForDelivery = waitForDelivery;
        // Every test has the frames wait for each player's relay connection as its room connects.
        Room.WaitForRelay = true;
    }

    public DataFolder Folder { get; }

    public GameServicesHost Server { get; }

    /// <summary>The lossy network between the players and the server, when the fixture was given one.</summary>
    public LossyUdpProxy? Proxy { get; }

    public SettingsSource Settings { get; }

    public HeadlessRoom Room { get; }

    public ConcurrentQueue<string> Lines { get; } = new();

    public ConcurrentQueue<string> ServerLines { get; } = new();

    /// <summary>The process log while this fixture lives: the game-services clients' lines of every player.</summary>
    public ConcurrentQueue<string> ClientLines { get; } = new();

    private readonly IDisposable _clientLog;

    /// <summary>
    /// The players' last log lines, then the clients' and the server's (a stall before any match scene leaves the
    /// first empty).
    /// </summary>
    public string Explain() =>
        string.Join("\n", Lines.TakeLast(40)) + "\n-- clients --\n" + string.Join("\n", ClientLines.TakeLast(40))
        + "\n-- server --\n" + string.Join("\n", ServerLines.TakeLast(40));

    /// <summary>
    /// Steps the room until the condition holds (what the server must notice, such as a departure, takes real time,
    /// so the bound is the wall clock); fails with the last log lines.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var done = Room.RunUntil(condition, long.MaxValue, TimeSpan.FromSeconds(60));
        Assert.True(done, what + " did not happen:\n" + Explain());
    }

    /// <summary>Steps the room until every player has its results, or fails with the last log lines.</summary>
    public void PlayToTheEnd()
    {
        // Sign-in and matchmaking take real time while the frames run free, so the bound is the wall clock.
        var done = Room.RunUntil(() => Room.Players.All(p => p.Done), long.MaxValue, TimeSpan.FromSeconds(120));
        Assert.True(done, "the match did not end:\n" + Explain());
    }

    public void Dispose()
    {
        Room.Dispose();
        Proxy?.Dispose();
        Server.Dispose();
        _clientLog.Dispose();
        Engine.Current = new Engine();
        GameManager.instance = null;
        ProfileManager.instance = null;
        MultiplayerManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        Prefs.Store = null;
        try
        {
            Directory.Delete(Folder.Root, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
