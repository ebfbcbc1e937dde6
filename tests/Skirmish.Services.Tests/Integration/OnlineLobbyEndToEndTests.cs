/*
 * Checks the lobby scene against a real server by stepping the engine by hand beside headless
 * clients. The constructor clears the singletons, the test boots the scene and waits for one room
 * of four, then compares both sides' participant lists, exchanges one message each way and lets a
 * player leave. The engine advances only where the test calls Step, so each wait does so inside
 * its condition. Dispose restores the static services state that the boot changes.
 */
using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Services.Tests.GameServices;

namespace Skirmish.Services.Tests.Integration;

/// <summary>
/// The wired program against the real game-services server on 127.0.0.1: GameBoot, then the OnlineLobby scene signs
/// in, meets three headless clients in one room of its variant (a fourth client on another variant stays out), and
/// every side hears the others' reliable test message with the server-stamped sender.
/// </summary>
public sealed class OnlineLobbyEndToEndTests : IDisposable
{
    /// <summary>
    /// Saved before the constructor body and the boot run, for Dispose to restore.
    /// </summary>
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;
    private readonly DataFolder _folder = DataFolder.CreateTemporary();
    private readonly Engine _engine = new();
    private IDisposable? _services;

    /// <summary>
    /// Singletons are static and outlive a test object, so leftovers from an earlier test are
    /// dropped before anything is booted.
    /// </summary>
    public OnlineLobbyEndToEndTests()
    {
        Engine.Current = _engine;
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
    }

    [Fact]
    public void The_lobby_signs_in_meets_three_headless_players_in_one_room_and_hears_each_of_them()
    {
        using var server = new GameServicesFixture();
        // The variant "3" has to equal the last number the three headless clients pass to
        // CreateQuickGame. The stranger passes 4 and so must not be matched with them.
        var settings = SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.ServerAddress] = "127.0.0.1:" + server.Host.UdpEndPoint.Port.ToString(CultureInfo.InvariantCulture),
            [GameServicesSetup.DisplayNameSetting] = "Lobby Player",
            [OnlineLobby.VariantSetting] = "3",
        }, new Dictionary<string, string?>());
        // Settings and scene registration come before LoadNow, as the scene is looked up by name
        // and its lobby component is fetched right after.
        GameBoot.Start(_engine, settings, _folder);
        _engine.Service<LaunchContext>().Settings = new ClientSettings(settings);
        SceneRegistry.RegisterAll(_engine);
        _engine.Scenes.LoadNow(OnlineLobbyScene.Name);
        var lobby = GameObject.Find("Online Lobby")!.GetComponent<OnlineLobby>()!;

        var others = server.SignedIn("Headless A", "Headless B", "Headless C");
        var stranger = server.SignedIn("Elsewhere")[0];
        others.ForEach(c => c.Client.CreateQuickGame(3, 5, 3, c.Room));
        stranger.Client.CreateQuickGame(3, 5, 4, stranger.Room);
        string Explain() => $"lobby: {string.Join(" | ", lobby.Describe())}";
        // Waits for both views, since the lobby and each headless client learn separately that the
        // room is connected.
        server.Until(() =>
        {
            _engine.Step(0.02f);
            return lobby.Connected && others.All(c => c.Room.Connected == true);
        }, 15, Explain);

        var controller = MultiplayerController.Instance;
        // Kept for Dispose, which resets the controller and could not reach these services through
        // it afterwards.
        _services = controller.Services as IDisposable;
        var selfId = controller.GetMyParticipantId();
        var ids = lobby.Participants.Select(p => p.ParticipantId).ToList();
        Assert.Equal(4, ids.Count);
        // The list must already be in ordinal id order. With the comparison below, this proves
        // that all four sides hold the same ids in the same sequence.
        Assert.Equal(ids.Order(StringComparer.Ordinal), ids);
        Assert.Contains(selfId, ids);
        Assert.Equal("Lobby Player", lobby.Participants.Single(p => p.ParticipantId == selfId).DisplayName);
        foreach (var c in others)
        {
            Assert.Equal(ids, c.Client.GetConnectedParticipants().Select(p => p.ParticipantId));
        }
        Assert.DoesNotContain(lobby.Participants, p => p.DisplayName == "Elsewhere");
        // Null and not false: the stranger's room has reported neither success nor failure, as it
        // is still waiting for opponents.
        Assert.Null(stranger.Room.Connected);
        Assert.Equal("signed in as Lobby Player", lobby.SignInState);

        // each headless player answers with a reliable taunt; the lobby sent its own on connecting
        others.ForEach(c => c.Client.SendMessageToAll(true, [controller.protocolVersion, (byte)'T', 2, 0, 0, 0]));
        // Both directions must complete: the lobby has heard three senders, and each headless
        // client holds a message from the lobby.
        server.Until(() =>
        {
            _engine.Step(0.02f);
            return lobby.HeardFrom.Count == 3 && others.All(c => c.Room.Messages.Any(m => m.Sender == selfId));
        }, 10, Explain);

        // Messages may arrive in any order, so both id lists are sorted before they are compared.
        Assert.Equal(others.Select(c => c.ParticipantId).Order(StringComparer.Ordinal), lobby.HeardFrom.Order(StringComparer.Ordinal));
        foreach (var c in others)
        {
            // Single also fails on a second message from the lobby, so the test message must reach
            // each client exactly once.
            var fromLobby = c.Room.Messages.Single(m => m.Sender == selfId);
            Assert.True(fromLobby.Reliable);
            Assert.Equal((byte)'T', fromLobby.Data[1]);
        }
        // One more frame lets the screen text catch up with the state that ended the wait.
        _engine.Step(0.02f);
        var screen = lobby.Lines.Select(t => t.Value).ToList();
        Assert.Contains("Participants (4), heard a test message from 3 of 3 peers:", screen);
        foreach (var c in others)
        {
            Assert.Contains(screen, line => line.Contains(c.Name, StringComparison.Ordinal) && line.EndsWith("heard", StringComparison.Ordinal));
        }
        Assert.Contains(screen, line => line.Contains("Lobby Player", StringComparison.Ordinal) && line.EndsWith("(me)", StringComparison.Ordinal));

        // a headless player dropping out leaves the lobby's list
        var leaver = others[0].ParticipantId;
        // The id was stored first because ParticipantId is looked up live and turns into an empty
        // string once the client has no participant of its own.
        others[0].Client.LeaveRoom();
        server.Until(() =>
        {
            _engine.Step(0.02f);
            return lobby.Participants.Count == 3;
        }, 10, Explain);
        Assert.DoesNotContain(lobby.Participants, p => p.ParticipantId == leaver);
        _engine.Step(0.02f);
        // The fourth screen line carries the room state; three remain of the four after one left.
        Assert.StartsWith("Room: connected, 3 participants", lobby.Lines[3].Value, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Unset if the test failed before the room connected, hence the null check.
        _services?.Dispose();
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        try
        {
            // Cleanup is best effort: an IOException leaves the folder behind without failing the
            // test.
            Directory.Delete(_folder.Root, true);
        }
        catch (IOException)
        {
        }
    }
}
