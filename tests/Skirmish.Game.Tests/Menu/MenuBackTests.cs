/*
 * Checks which open screen, pop-up or tool tip the menu's back action closes first and what it
 * does when none is open. Connected signs in and clears the rate request, so that tests start from
 * a bare menu. Back then plays one full key or gamepad press through the engine's input, while two
 * tests call MenuBack.GoBack directly to read what it returns.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>Esc (or the pad's B) in the menu closes the top-most screen or pop-up, then leads back to the battle page.</summary>
public class MenuBackTests
{
    /// <summary>
    /// The rate request would otherwise be the top-most pop-up and take the first Back of each
    /// test. Asserting that it is open also shows that 1.6 seconds were enough for it to appear.
    /// </summary>
    private static MenuTestScene Connected()
    {
        var scene = MenuTestScene.SignedIn();
        scene.Step(1.6f);
        // The rate request opens over the menu after the sign-in; the player answers it first.
        var rate = Named(scene, "RatePopUp");
        Assert.True(rate.ActiveSelf);
        rate.SetActive(false);
        return scene;
    }

    private static GameObject Named(MenuTestScene scene, string name) => scene.Engine.Objects.First(o => o.Name == name);

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release a second call
    /// would find the key already down, and tests that go back twice need two separate presses.
    /// </summary>
    private static void Back(MenuTestScene scene, bool pad = false)
    {
        var input = scene.Engine.Input;
        if (pad)
        {
            input.SetGamepadButton(GamepadButton.East, true);
        }
        else
        {
            input.PressKey(Key.Escape);
        }
        scene.Engine.Step(0.02f);
        if (pad)
        {
            input.SetGamepadButton(GamepadButton.East, false);
        }
        else
        {
            input.ReleaseKey(Key.Escape);
        }
        scene.Engine.Step(0.02f);
    }

    /// <summary>
    /// The menu is put on page 1 because Back with nothing open leads to page 3. A Back that closed
    /// the screen and also changed the page would show up in nPage.
    /// </summary>
    [Theory]
    [InlineData("PopupConfirmation", false)]
    [InlineData("ErrorPopupMinGems", true)]
    [InlineData("SettingsPanel", false)]
    [InlineData("ProfilePanel", true)]
    [InlineData("HeroScreen", false)]
    [InlineData("SeasonPassScreen", true)]
    [InlineData("InboxSearch", false)]
    public void Back_closes_an_open_screen_and_leaves_the_page_as_it_was(string screen, bool pad)
    {
        using var scene = Connected();
        scene.Menu.changePage(1);
        scene.Step(0.1f);
        var open = Named(scene, screen);
        open.SetActive(true);
        scene.Engine.Step(0.02f);

        Back(scene, pad);

        Assert.False(open.ActiveSelf);
        Assert.Equal(1, scene.Menu.nPage);
    }

    [Fact]
    public void Back_answers_the_rate_request_over_an_open_settings_panel_first()
    {
        using var scene = Connected();
        var settings = Named(scene, "SettingsPanel");
        var rate = Named(scene, "RatePopUp");
        settings.SetActive(true);
        rate.SetActive(true);
        scene.Engine.Step(0.02f);

        Back(scene);
        Assert.False(rate.ActiveSelf);
        Assert.True(settings.ActiveSelf);
        // Closing the request with Back does not count as having rated the game.
        Assert.Equal(0, Prefs.GetInt(MultiplayerMenu.RatedGameKey, 0));

        Back(scene);
        Assert.False(settings.ActiveSelf);
    }

    /// <summary>
    /// Opens both windows through their buttons, as a player would, so the rename pop-up really
    /// lies over the profile panel. Each Back may close only one of them.
    /// </summary>
    [Fact]
    public void Back_closes_the_rename_pop_up_before_the_profile_panel_under_it()
    {
        using var scene = Connected();
        Named(scene, "ProfileButton").GetComponent<Button>()!.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        Named(scene, "RenameButton").GetComponent<Button>()!.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        var profile = Named(scene, "ProfilePanel");
        var rename = Named(scene, "NamePanel");
        Assert.True(profile.ActiveSelf && rename.ActiveSelf);

        Back(scene);
        Assert.False(rename.ActiveSelf);
        Assert.True(profile.ActiveSelf);

        Back(scene);
        Assert.False(profile.ActiveSelf);
    }

    [Fact]
    public void Back_over_a_reward_window_closes_it_and_the_prizes_stay_granted()
    {
        using var scene = Connected();
        var gems = scene.Profile.playerData!.gems;
        var chests = ChestManager.instance!;
        // Fills each slot with the same prize of 2 gems, so the total is known in advance: 2 times
        // the number of slots.
        for (var i = 0; i < chests.chestEpic.Length; i++)
        {
            chests.chestEpic[i] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gems, 2), chests.Transform);
        }
        chests.rerollAfterOpening = false;
        chests.generateEpicChest();
        scene.Engine.Step(0.02f);
        var window = BonusManager.instance!.Window!;
        Assert.True(window.ActiveSelf);

        Back(scene);

        Assert.False(window.ActiveSelf);
        // The gems are compared after the window was closed by Back, so closing early must not
        // lose or repeat a prize.
        Assert.Equal(gems + 2 * chests.chestEpic.Length, scene.Profile.playerData.gems);
    }

    /// <summary>
    /// Page 3 is the battle page, so Back from page 4 ends there. Called again on that page, GoBack
    /// returns null, its answer when there was nothing to do.
    /// </summary>
    [Fact]
    public void Back_with_nothing_open_returns_to_the_battle_page_and_then_does_nothing()
    {
        using var scene = Connected();
        scene.Menu.changePage(4);
        scene.Step(0.1f);

        Back(scene);
        Assert.Equal(3, scene.Menu.nPage);

        var back = scene.Menu.GetComponent<MenuBack>()!;
        Assert.Null(back.GoBack());
        Assert.Equal(3, scene.Menu.nPage);
    }

    /// <summary>
    /// GoBack is called directly because its return value names what was closed, here the tip. The
    /// settings panel is open at the same time and must survive the first call.
    /// </summary>
    [Fact]
    public void Back_closes_an_open_tool_tip_first()
    {
        using var scene = Connected();
        var tip = scene.Menu.toolTips.First(t => t != null)!;
        tip.SetActive(true);
        scene.Menu.OpenTool();
        Named(scene, "SettingsPanel").SetActive(true);
        scene.Engine.Step(0.02f);

        Assert.Equal("tip", scene.Menu.GetComponent<MenuBack>()!.GoBack());
        Assert.False(tip.ActiveSelf);
        Assert.True(Named(scene, "SettingsPanel").ActiveSelf);
    }
}
