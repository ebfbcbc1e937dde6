/*
 * Checks the notes behind the top bar's question marks, both how they open and close and whether
 * the pointer can reach their buttons. Both tests go through SignedIn, which loads the menu,
 * connects and only then sets the language. The first invokes the buttons' click handlers directly
 * and closes the last note with a simulated mouse press; the second leaves the handlers alone and
 * raycasts at each button's centre.
 */
using Skirmish.Game.Menu;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The top bar's tool tips: a "?" opens its note (closing any other), the next press anywhere closes it.</summary>
public sealed class MenuToolTipTests
{
    /// <summary>
    /// The language is set after the menu is built and connected, so the note must take its text
    /// from the language current when it is shown.
    /// </summary>
    private static MultiplayerMenu SignedIn(MenuTestScene scene, string language)
    {
        var menu = scene.LoadMenu();
        menu.loginButton!.Press();
        menu.AcceptTermsAndSignIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Engine.Step(0.02f);
        Localization.Current.Language = language;
        return menu;
    }

    /// <summary>
    /// Single throws if two buttons under the top bar share a name, so the names must stay unique
    /// there.
    /// </summary>
    private static Button ButtonNamed(MultiplayerMenu menu, string name) =>
        menu.TopInfo!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    [Theory]
    [InlineData("en", MenuScene.CoinsTip, MenuScene.GemsTip, "Coins pay for chests, hero upgrades and skins.")]
    [InlineData("fr", MenuScene.GemsTip, MenuScene.LevelTip, "Les gemmes achètent les offres les plus rares de la boutique.")]
    public void A_question_mark_opens_its_note_alone_and_the_next_press_closes_it(string language, string first, string second, string firstLine)
    {
        using var scene = new MenuTestScene();
        var menu = SignedIn(scene, language);
        var tips = menu.toolTips.ToDictionary(t => t.Name);
        Assert.Equal(3, tips.Count);
        Assert.All(tips.Values, t => Assert.False(t.ActiveSelf));

        ButtonNamed(menu, first + "Button").OnClick.Invoke();
        scene.Engine.Step(0.02f);
        Assert.True(menu.toolOpen);
        Assert.True(tips[first].ActiveSelf);
        Assert.Equal(firstLine, tips[first].GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Line0").Value);

        // The swap is checked without stepping a frame: the second button's handler itself must
        // close the first note.
        ButtonNamed(menu, second + "Button").OnClick.Invoke();
        Assert.False(tips[first].ActiveSelf);
        Assert.True(tips[second].ActiveSelf);

        // The press is held during one frame so that the menu can see it, and released afterwards
        // to leave the input idle.
        scene.Engine.Input.SetMouseButton(0, true);
        scene.Engine.Step(0.02f);
        Assert.All(tips.Values, t => Assert.False(t.ActiveSelf));
        Assert.False(menu.toolOpen);
        scene.Engine.Input.SetMouseButton(0, false);
        scene.Engine.Step(0.02f);
    }

    [Fact]
    public void Each_question_mark_is_the_top_most_widget_under_the_pointer_and_the_name_still_opens_the_profile()
    {
        using var scene = new MenuTestScene();
        // A fixed screen size gives the layout, and so the raycast points, known bounds.
        scene.Engine.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var menu = SignedIn(scene, "en");
        scene.Step(1.6f);
        // The rating pop-up is hidden so that it cannot cover the top bar and be hit by the
        // raycast instead.
        menu.ratePopUp!.SetActive(false);
        scene.Engine.Step(0.02f);
        var events = scene.Engine.Service<UiEventSystem>();

        // Returns the button that owns the topmost widget at the target's centre, or null. The hit
        // may be a child such as a label, hence the search up through the parents. A rect at X 100
        // with width 40 is probed at X 120.
        Button? Under(Button target)
        {
            var r = target.GetComponent<RectTransform>()!.ScreenRect;
            return events.RaycastTopmost(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))?.GetComponentInParent<Button>();
        }

        foreach (var tip in new[] { MenuScene.LevelTip, MenuScene.CoinsTip, MenuScene.GemsTip })
        {
            var button = ButtonNamed(menu, tip + "Button");
            Assert.Same(button, Under(button));
        }
        var profile = ButtonNamed(menu, "ProfileButton");
        Assert.Same(profile, Under(profile));
    }
}
