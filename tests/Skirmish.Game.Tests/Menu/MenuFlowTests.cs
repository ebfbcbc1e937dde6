/*
 * Checks the path through the menu from first start to sign-in, into a match and back, together
 * with matchmaking, saving and web links. Tests set the stored preferences and profile first, then
 * load the menu and step the engine until menuState reaches Connected. Preferences must be in
 * place before LoadMenu, because a registered player starts connecting as soon as the menu loads.
 * Several tests step one more frame after Connected, before the panels are read.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Scenes;
using Skirmish.Platform.Storage;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The menu in the development mode: terms, example login, return from a match, matchmaking and its fallback.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Pressing login without accepted terms must only open them and leave the state at SettingUp.
    /// Accepting stores the consent and begins the connection in the same call.
    /// </summary>
    [Fact]
    public void A_first_start_shows_the_terms_and_after_accepting_the_sign_in_goes_through()
    {
        using var scene = new MenuTestScene();
        var menu = scene.LoadMenu();
        Assert.True(menu.LoginPanel!.ActiveSelf);
        Assert.Equal(MenuState.SettingUp, menu.menuState);

        menu.loginButton!.Press();
        Assert.True(menu.terms!.ActiveSelf);
        Assert.Equal(MenuState.SettingUp, menu.menuState);
        Assert.False(menu.gamelogo!.ActiveSelf);

        menu.AcceptTermsAndSignIn();
        Assert.Equal(1, Prefs.GetInt(MultiplayerMenu.AcceptedTosKey));
        Assert.Equal(MenuState.Connecting, menu.menuState);
        // The limit of 6 seconds is simulated time; the wait ends as soon as the state is reached.
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Engine.Step(0.02f);
        Assert.True(scene.Profile.alreadyLogOn);
        Assert.Equal(1, Prefs.GetInt(MultiplayerMenu.IsRegistedKey));
        Assert.True(menu.MenuPanel!.ActiveSelf);
        Assert.True(menu.TopInfo!.ActiveSelf);
        Assert.False(menu.LoginPanel.ActiveSelf);
        Assert.Equal(1, scene.Profile.getMissionQtd(0)); // mission 0 advanced once on the first entry
    }

    /// <summary>
    /// With both preferences set, the menu connects without a call to signIn. The second menu is
    /// loaded in the same run, where the profile is already logged on, so it starts in SettingUp
    /// and must reach Connected without the example login.
    /// </summary>
    [Fact]
    public void A_registered_player_signs_in_by_itself_but_a_return_from_a_match_takes_the_way_back_instead()
    {
        using var scene = new MenuTestScene("Debug");
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        Prefs.SetInt(MultiplayerMenu.IsRegistedKey, 1);
        var menu = scene.LoadMenu();
        Assert.Equal(MenuState.Connecting, menu.menuState);
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Engine.Step(0.02f);
        Assert.True(scene.Profile.alreadyLogOn);

        // to a match and back in the same run
        scene.Engine.Scenes.LoadNow("Debug");
        scene.Engine.Step(0.02f);
        var back = scene.LoadMenu();
        // The return builds a new menu object, so state that has to outlive a match cannot be kept
        // in the menu.
        Assert.NotSame(menu, back);
        Assert.Equal(MenuState.SettingUp, back.menuState);
        Assert.DoesNotContain("example", back.LoginSteps);
        Assert.True(scene.StepUntil(() => back.menuState == MenuState.Connected, 3f));
        Assert.Equal(3, back.nPage);
        // Checked again after connecting, because the login step could also have been added during
        // the wait.
        Assert.DoesNotContain("example", back.LoginSteps);
    }

    [Fact]
    public void The_visit_mission_counts_the_first_entry_once_and_each_return_from_a_match_once()
    {
        using var scene = new MenuTestScene("Debug");
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        // Past the way-back sequence the first entry also starts once the profile is logged on.
        scene.Step(3f);
        Assert.Equal(1, scene.Profile.getMissionQtd(0));

        scene.Engine.Scenes.LoadNow("Debug");
        scene.Engine.Step(0.02f);
        var back = scene.LoadMenu();
        Assert.True(scene.StepUntil(() => back.menuState == MenuState.Connected, 3f));
        scene.Step(3f);
        Assert.Equal(2, scene.Profile.getMissionQtd(0));
    }

    /// <summary>
    /// The type is ten times the region's number plus the mode: Europe counts as 1, so mode 1 gives
    /// 11, and Oceania as 3, giving 31. A null, unknown or differently cased region counts as 0,
    /// which leaves just the mode. Match() must give the mode back from the combined number.
    /// </summary>
    [Theory]
    [InlineData("Europe", 1, 11)]
    [InlineData("Europe", 0, 10)]
    [InlineData("Oceania", 1, 31)]
    [InlineData("europe", 1, 1)]
    [InlineData("Atlantis", 0, 0)]
    [InlineData(null, 1, 1)]
    public void A_search_folds_the_account_s_region_into_the_matchmaking_type(string? region, int mode, int type)
    {
        using var scene = new MenuTestScene();
        var menu = scene.LoadMenu();
        scene.Profile.myPlayer.server = region;

        menu.startMP(mode);

        Assert.Equal(type, menu.id);
        Assert.Equal(mode, menu.Match());
        Assert.True(menu.showLobbyDialog);
        Assert.True(menu.loadingImg!.ActiveSelf);
    }

    /// <summary>
    /// Progress is set once and then left alone, so only the time decides. The steps of 7.9 and 0.2
    /// seconds straddle the 8-second mark: nothing may happen before it, and after it only the
    /// search at 10 percent gives up.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(75f, false)]
    public void A_search_still_below_60_percent_after_8_seconds_gives_way_to_the_bot_match(float progress, bool fallsBack)
    {
        using var scene = new MenuTestScene("Debug");
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Engine.Step(0.1f);

        menu.startMP(1);
        menu.SetMatchMakingStatus(progress);
        scene.Step(7.9f);
        Assert.True(menu.showLobbyDialog);
        Assert.False(scene.Engine.Service<SceneFader>().IsFading);
        scene.Step(0.2f);

        Assert.Equal(!fallsBack, menu.showLobbyDialog);
        var fader = scene.Engine.Service<SceneFader>();
        Assert.Equal(fallsBack, fader.IsFading);
        // On the fallback the scene changes through a fade, so the new scene is active only some
        // time after the fade has begun.
        if (fallsBack)
        {
            Assert.True(menu.panelTrainning!.ActiveSelf);
            Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName == "Debug", 3f));
        }
    }

    /// <summary>
    /// The limit lies between 2 and 3 matches, here given as wins of hero 0. Below it the bot entry
    /// replaces the online one and the heroes page is locked, so exactly one of the two entries is
    /// visible in each case.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void New_players_get_the_bot_match_entry_and_a_locked_heroes_page(int matches, bool online)
    {
        using var scene = new MenuTestScene();
        var d = scene.Profile.playerData!;
        d.heroes[0] = d.heroes[0] with { wins = matches };
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Engine.Step(0.02f);

        Assert.Equal(online, menu.RealTimeMultiplayer!.ActiveSelf);
        Assert.Equal(!online, menu.FakeMultiplayer!.ActiveSelf);
        Assert.Equal(!online, menu.lockHeroes!.ActiveSelf);
        Assert.Equal(online, menu.heroesB!.Interactable);
        Assert.True(menu.heroes[d.equipedHeroe]!.ActiveSelf);
        // Together with the line above, this shows that the equipped hero is the only one on
        // stage.
        Assert.Single(menu.heroes, h => h!.ActiveSelf);
    }

    /// <summary>
    /// The save is read back through the local store and not from the live profile, so the test
    /// fails if PostResults changes only memory and leaves the writing for later.
    /// </summary>
    [Fact]
    public void A_result_is_in_the_local_save_at_once_so_killing_the_process_right_after_keeps_it()
    {
        using var scene = new MenuTestScene();
        var p = scene.Profile;
        var coins = p.playerData!.coins;

        p.PostResults(2, 4, 1, 3, true, 20, 1);

        // No quit, no pause, no further frame: read the file as the next start would.
        var stored = p.LocalStore.Read<PlayerData>(p.identifierTmp).Value!;
        Assert.Equal(p.playerData.coins, stored.coins);
        // Without this, equal coins would also be found if the result had paid nothing and both
        // numbers were the old ones.
        Assert.True(stored.coins > coins);
        Assert.Equal(1, stored.heroes[2].wins);
        Assert.Equal(4, stored.heroes[2].kills);
    }

    [Fact]
    public void A_collected_mission_prize_and_a_purchase_are_in_the_local_save_at_once()
    {
        using var scene = new MenuTestScene();
        var p = scene.Profile;
        // Reads the store anew on each call, so each assertion sees what the step just before it
        // has written.
        PlayerData Stored() => p.LocalStore.Read<PlayerData>(p.identifierTmp).Value!;

        p.collectMission(3);
        Assert.True(Stored().missions[3].colleted);

        var gems = p.playerData!.gems;
        p.Buy50Gems();
        Assert.Equal(gems + 50, Stored().gems);
    }

    [Fact]
    public void Losing_our_services_while_connected_is_noticed_at_the_next_5_second_check()
    {
        using var scene = new MenuTestScene();
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        var reachable = true;
        // The delegate captures the local variable, so setting it to false below changes the next
        // answer without touching the menu again.
        menu.Reachability = () => reachable;
        // Longer than one check period, so at least one check runs while the services are
        // reachable and must leave the menu connected.
        scene.Step(6f);
        Assert.Equal(MenuState.Connected, menu.menuState);

        reachable = false;
        // A full period plus a small margin is certain to contain the next check, wherever in the
        // period the loss happened.
        scene.Step(MultiplayerMenu.ReachabilityPeriod + 0.1f);
        Assert.Equal(MenuState.SettingUp, menu.menuState);
        // The state falls back first; the login panel is given a little more time to follow.
        scene.Step(0.04f);
        Assert.True(menu.LoginPanel!.ActiveSelf);
        Assert.True(menu.loginButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opening a page puts its address on a list that Take hands over, and the comparison requires
    /// exactly one entry. Only the rating page also records that the game was rated.
    /// </summary>
    [Theory]
    [InlineData("privacy", "https://example.com/skirmishfold/privacy-policy.html")]
    [InlineData("terms", "https://example.com/skirmishfold/termsofservice.html")]
    [InlineData("rate", "https://example.com/skirmish")]
    public void The_web_pages_open_at_the_addresses_of_the_settings(string page, string expected)
    {
        using var scene = new MenuTestScene();
        var menu = scene.LoadMenu();
        switch (page)
        {
            case "privacy": menu.openPrivacy(); break;
            case "terms": menu.openTOS(); break;
            default: menu.rateGame(); break;
        }
        var opened = new List<Uri>();
        scene.Engine.Service<Skirmish.Platform.Core.ExternalLinks>().Take(opened);
        Assert.Equal([new Uri(expected)], opened);
        Assert.Equal(page == "rate" ? 1 : 0, Prefs.GetInt(MultiplayerMenu.RatedGameKey));
    }
}
