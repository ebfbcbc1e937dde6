using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// The match scene queued by itself (started directly, or "Play again"): while no room is found its lobby offers
/// "Cancel", which gives up the search and goes back to the menu.
/// </summary>
public sealed class LobbyCancelTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ProfileScene _profile = new(offline: true);
    private readonly FakeGameServices _services = new() { IsAuthenticated = true, UserName = "Me" };
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test changes it.
    /// </summary>
    private readonly bool _fullMode = MultiplayerController.FullMode;

    public LobbyCancelTests()
    {
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => _services;
        MultiplayerController.Profile = new DetachedMultiplayerProfile { TotalMatches = 5 };
        MultiplayerController.FullMode = true;
        // The menu is only a marker object: the tests need the active scene's name, not a working
        // menu.
        Engine.Scenes.Register(MatchScreens.MenuSceneName, e => new GameObject("MenuMarker", e));
        Engine.Scenes.Register("Match", e => CaptureCrownScene.Build(e, new MatchOptions(MultiplayerManager.GameSettings.TeamDeathmatch)));
        Engine.Scenes.LoadNow("Match");
        Step(3);
    }

    private Engine Engine => _profile.Engine;

    /// <summary>
    /// Looked up on every use, so it follows the current manager; it throws if the manager, its
    /// lobby canvas or the button is missing.
    /// </summary>
    private GameObject Cancel => MultiplayerManager.instance!.canvasLobby!.Transform.Find("LobbyCancel")!.GameObject;

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    [Fact]
    public void Cancel_during_the_search_leaves_the_queue_and_opens_the_menu()
    {
        Assert.Single(_services.QuickGames);
        Assert.True(Cancel.ActiveInHierarchy);
        var leaves = _services.Leaves;

        var ui = Engine.Service<UiEventSystem>();
        var at = Cancel.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Proves that nothing lies over the button's centre, so the press and release below really
        // land on it.
        Assert.Equal("LobbyCancel", ui.RaycastTopmost(at)?.GameObject.Name);
        ui.PointerDown(0, at);
        ui.PointerUp(0, at);
        // the services report the queue left at once, while the scene still fades out
        MultiplayerController.Instance.OnLeftRoom();
        // Waits at most 100 frames, 2 s of game time, for the menu; if it never opens, the last
        // assertion fails.
        for (var i = 0; i < 100 && Engine.Scenes.ActiveSceneName != MatchScreens.MenuSceneName; i++)
        {
            Step(1);
        }

        // Still the one search from the start: after a cancel, the report that the room was left
        // must not queue again, unlike after a failed room.
        Assert.Single(_services.QuickGames);
        Assert.True(_services.Leaves > leaves);
        Assert.False(MultiplayerController.Instance.processed);
        Assert.Equal(MatchScreens.MenuSceneName, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Cancel_goes_once_the_room_is_joined()
    {
        // The participants, Self and the connected flag are filled in before the callback, so the
        // room is complete when the controller hears of it.
        _services.Participants.AddRange([new Participant("p0", "Me", "player0"), new Participant("p1", "B", "player1"), new Participant("p2", "C", "player2"), new Participant("p3", "D", "player3")]);
        _services.Self = _services.Participants[0];
        _services.RoomConnected = true;
        MultiplayerController.Instance.OnRoomConnected(true);
        Step(2);

        Assert.True(MultiplayerManager.instance!.Begun);
        // ActiveSelf shows that the button itself is switched off, not merely hidden by an
        // inactive parent.
        Assert.False(Cancel.ActiveSelf);
    }

    [Fact]
    public void A_room_that_does_not_come_together_is_given_up_and_the_search_starts_again()
    {
        Assert.Single(_services.QuickGames);
        var leaves = _services.Leaves;

        MultiplayerController.Instance.OnRoomConnected(false);
        Step(2);
        Assert.True(_services.Leaves > leaves);
        Assert.False(MultiplayerController.Instance.processed);
        // the services report the room left, as they do after a leave
        MultiplayerController.Instance.OnLeftRoom();
        Step(2);

        // One search from loading the scene and one after the room was left make two.
        Assert.Equal(2, _services.QuickGames.Count);
        Assert.True(Cancel.ActiveInHierarchy);
    }

    public void Dispose()
    {
        MultiplayerManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => new GameServicesClient(new GameServicesClientOptions());
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = _fullMode;
        _profile.Dispose();
    }
}
