using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Tests.Online;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Menu;

/// <summary>A search started from the menu ends in the match scene, which takes the room the menu found over.</summary>
public sealed class MenuMatchHandOverTests
{
    [Theory]
    [InlineData(0, 10, 2)]
    [InlineData(1, 11, 3)]
    public void A_room_found_by_the_menu_s_search_is_played_in_the_match_scene_without_queueing_again(int mode, int type, int variant)
    {
        using var scene = new MenuTestScene();
        var services = new FakeGameServices();
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => services;
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var d = scene.Profile.playerData!;
        d.heroes[0] = d.heroes[0] with { wins = 3 };
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        services.IsAuthenticated = true;
        MultiplayerController.FullMode = true;

        menu.startMP(mode);
        Assert.Equal(type, menu.id); // the example account is in "Europe"
        Assert.Equal([(3, 5, variant)], services.QuickGames);
        services.RoomConnected = true;
        MultiplayerController.Instance.OnRoomConnected(true);
        Assert.False(MultiplayerController.Instance.onMenu);

        Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName == MultiplayerMenu.MatchScene, 3f));
        scene.Step(0.1f);
        // The match scene began its match on the room (it listens to the room now) and did not search again.
        Assert.NotNull(MultiplayerManager.instance);
        Assert.Equal(mode == 1, MultiplayerManager.instance.isCaptureCrown());
        Assert.Same(MultiplayerManager.instance, MultiplayerController.Instance.updateListener);
        Assert.Single(services.QuickGames);
    }
}
