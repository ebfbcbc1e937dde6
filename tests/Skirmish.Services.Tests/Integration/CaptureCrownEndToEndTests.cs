/*
 * Plays one online match from sign-in to leaderboard in a single process, with a window client and
 * a room of bots talking to a real server over loopback. The test boots the window inside
 * window.Run, then alternates one window frame with one bot step until the window has posted its
 * result and the bots are done. What shows only during the match is latched in locals and asserted
 * afterwards, with the roster, profile, results screen and leaderboard. Dispose resets the
 * process-wide statics for later tests.
 */
using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.UI;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.Integration;

/// <summary>
/// The wired program against the real game-services server on 127.0.0.1: GameBoot in the full mode, then the
/// "CaptureCrown" scene signs in, queues for its mode and meets three headless players; the lobby shows the four,
/// the match is played to the results screen, and the result is paid into the profile.
/// </summary>
public sealed class CaptureCrownEndToEndTests : IDisposable
{
    /// <summary>
    /// Read when the test object is built, before the test body swaps the static factory, so
    /// Dispose can put the earlier one back.
    /// </summary>
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;
    private readonly DataFolder _folder = DataFolder.CreateTemporary();
    private readonly Engine _engine = new();
    private HeadlessRoom? _bots;
    private IDisposable? _services;

    [Fact]
    public void The_scene_queues_meets_three_headless_players_plays_the_match_and_pays_the_result()
    {
        // A match here lasts about two seconds of real time: the services count it as finished at once.
        using var server = GameServicesHost.Start(new GameServicesOptions
        {
            DatabasePath = Path.Combine(_folder.ServicesFolder, "game-services.db"),
            ServiceSecret = "capture-crown-test",
            GracePeriod = TimeSpan.FromMilliseconds(300),
            MinMatchTime = TimeSpan.Zero,
            Log = _ => { },
        });
        // The same settings boot the window and create the bots, so both sides use one server
        // address and one mode. The port is read from the running server.
        var settings = SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.ServerAddress] = "127.0.0.1:" + server.UdpEndPoint.Port.ToString(CultureInfo.InvariantCulture),
            [GameServicesSetup.DisplayNameSetting] = "Window Player",
            [MatchOptions.ModeSetting] = "crown",
            [MatchOptions.DurationSetting] = "6",
            [MatchOptions.LobbySetting] = "1",
        }, new Dictionary<string, string?>());
        var window = new ClientContext(_engine, null);
        GameServicesClient? windowClient = null;
        CountingGameServices? windowCounted = null;
        window.Run(() =>
        {
            // Order matters: old singletons are cleared before GameBoot.Start, the factory is
            // wrapped after it, and the scene is loaded last because loading by name needs the
            // registered scenes.
            Engine.Current = _engine;
            ProfileManager.instance = null;
            MultiplayerController.ResetInstance();
            GameBoot.Start(_engine, settings, _folder);
            // The window's client, counted so the bots' room can wait for the relay to reach it as well.
            var made = MultiplayerController.ServicesFactory;
            // The earlier factory is held in a local, so this lambda calls that one and not
            // itself. The cast makes the test fail at once if the boot installed a factory for
            // another kind of client.
            MultiplayerController.ServicesFactory = () =>
            {
                windowClient = (GameServicesClient)made();
                windowClient.AttachTo(_engine);
                return windowCounted = new CountingGameServices(windowClient);
            };
            _engine.Service<LaunchContext>().Settings = new ClientSettings(settings);
            SceneRegistry.RegisterAll(_engine);
            _engine.Scenes.LoadNow(CaptureCrownScene.Name);
        });
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        _bots = HeadlessRoom.Create(3, Path.Combine(_folder.Root, "bots"), settings, lines.Enqueue);
        _bots.WaitForDelivery = true;
        _bots.WaitForRelay = true;
        var watching = false;
        var lobbySeen = false;
        var playersSeen = 0;
        var frames = 0;
        // Has to work from the first pass, when the lobby text or a manager may not exist yet,
        // hence the null-conditional reads.
        string Explain() => window.Run(() => $"window: {GameObject.Find("LobbyStatus")?.GetComponent<Text>()?.Value}; phase {MultiplayerManager.instance?.mpStates}; "
            + $"clock {MultiplayerManager.instance?.gameClock}; posted {MultiplayerManager.instance?.ResultIsPosted}; frames {frames}")
            + "\n" + string.Join("\n", _bots.Players.Select(p => $"{p.Name}: done {p.Done}, phase {p.Manager?.mpStates}, clock {p.Manager?.gameClock}"))
            + "\n" + string.Join("\n", lines.TakeLast(30));
        // One pass advances the window by one frame and then the bots by one step, so neither side
        // runs ahead. Both must finish: the window's posted result alone does not end the loop.
        Until(() =>
        {
            window.Run(() =>
            {
                _engine.Step(HeadlessRoom.FrameSeconds);
                frames++;
                // The counted client stays null until the factory is first called, and the flag
                // keeps the bots from being told to watch it twice.
                if (!watching && windowCounted != null)
                {
                    // The window's room controller made its client on its first frame, before anyone queued.
                    _bots.Watch(windowCounted, () => window.Run(() => windowClient!.Poll()));
                    watching = true;
                }
                var m = MultiplayerManager.instance!;
                if (m.mpStates == MultiplayerManager.MPStates.LobbySetup && m.canvasLobby!.ActiveSelf)
                {
                    // The lobby is gone by the time the loop ends, so its appearance and the
                    // largest number of visible player rows are recorded here. Players may join
                    // over several frames: counts of 1, 3 and 4 leave 4.
                    lobbySeen = true;
                    playersSeen = Math.Max(playersSeen, m.playerLobbies.Count(t => t.GameObject.ActiveInHierarchy));
                }
            });
            _bots.Step();
            return window.Run(() => MultiplayerManager.instance!.ResultIsPosted) && _bots.Players.All(p => p.Done);
        }, Explain);

        Assert.True(watching);
        Assert.True(lobbySeen);
        // The window player plus three bots.
        Assert.Equal(4, playersSeen);
        // Handed over for Dispose to release, since the local is out of its reach.
        _services = windowClient;
        window.Run(() =>
        {
            var m = MultiplayerManager.instance!;
            Assert.Equal(4, m.roster.Count);
            Assert.Equal("Window Player", m.roster[m.MyIndex].DisplayName);
            var profile = ProfileManager.instance!;
            var hero = profile.playerData!.heroes[m.selectPlayer];
            // Either outcome is accepted, but it must be recorded once: 1 + 0 or 0 + 1 passes,
            // while a result paid twice gives 2.
            Assert.Equal(1, hero.wins + hero.loses);
            Assert.True(profile.earnedCoins > 0);
            // the end panel opens the results screen after 3 s
            for (var i = 0; i < 200; i++)
            {
                // The 200 frames must cover the 3 s delay, which needs a frame time above 3 / 200
                // = 0.015 s.
                _engine.Step(HeadlessRoom.FrameSeconds);
            }
            Assert.True(GameObject.Find("ResultsScreen")!.ActiveInHierarchy);
            Assert.Equal("+" + profile.earnedCoins.ToString(CultureInfo.InvariantCulture), GameObject.Find("CoinsValue")!.GetComponent<Text>()!.Value);
        });

        // the posted result's account experience reached the leaderboard, once per player
        Skirmish.Platform.Online.LeaderboardScore[]? rows = null;
        // The scores arrive through the callback, so rows stays null while the loop below keeps
        // stepping both sides. The limit of 10 leaves room for a surplus row to show up in the
        // count of 4.
        window.Run(() => window.Controller!.Services.LoadScores(GPGSIds.leaderboard_leaderboard, 10, r => rows = r));
        Until(() =>
        {
            window.Run(() => _engine.Step(HeadlessRoom.FrameSeconds));
            _bots.Step();
            return rows != null;
        }, Explain);
        Assert.Equal(4, rows!.Length);
        var xp = window.Run(() => ProfileManager.instance!.playerData!.xp);
        // Compares the server's row for the window's user with the experience in the local
        // profile, so both records must agree.
        Assert.Contains(rows, r => r.UserId == window.Controller!.Services.UserId && r.Value == xp);
    }

    /// <summary>Steps until the condition holds; the bound is the wall clock, as sign-in and matchmaking take real time.</summary>
    private static void Until(Func<bool> condition, Func<string> explain)
    {
        // The 30 s start afresh with each call, so the match and the score query have separate
        // limits.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The message argument is evaluated on every pass, not just on failure, so explain
            // must be callable at any stage of the match.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "timed out: " + explain());
        }
    }

    public void Dispose()
    {
        // Null-conditional because a test that fails early leaves these unset. The clients go
        // before the singletons are cleared and the folder holding the bots' data is deleted.
        _bots?.Dispose();
        _services?.Dispose();
        Engine.Current = _engine;
        ProfileManager.instance = null;
        GameManager.instance = null;
        MultiplayerManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        try
        {
            // A file still in use must not turn a passed test into a failure, so an IOException
            // only leaves the temporary folder behind.
            Directory.Delete(_folder.Root, true);
        }
        catch (IOException)
        {
        }
    }
}
