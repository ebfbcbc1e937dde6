/*
 * Checks how the menu takes in an invitation from the game services: shown in the inbox for an
 * answer, or accepted at once. Connected replaces the services with a fake and signs in. Tests
 * then send an invitation through the fake, step the engine so the menu can react, and read the
 * recorded answers from the fake's Accepted and Declined lists.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Tests.Online;
using Skirmish.Platform.Online;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Scenes;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The menu's invitation inbox and pop-up, with the game services answered by a fake.</summary>
public sealed class MenuInvitationTests
{
    private static readonly Invitation FromAda = new("inv-1", new Participant("p-9", "Ada", "player-9"), 3);

    /// <summary>
    /// The controller is reset and given its factory before the menu loads, so that it works with
    /// the fake and not with services from an earlier test. The caller owns the returned scene and
    /// must dispose it.
    /// </summary>
    private static (MenuTestScene Scene, MultiplayerMenu Menu, FakeGameServices Services) Connected()
    {
        var scene = new MenuTestScene(MultiplayerMenu.MatchScene);
        var services = new FakeGameServices();
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => services;
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        var menu = scene.LoadMenu();
        menu.signIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Step(0.1f);
        return (scene, menu, services);
    }

    /// <summary>
    /// Single fails when the inbox holds no button of that name or more than one; inactive ones are
    /// searched too.
    /// </summary>
    private static Button ButtonIn(MultiplayerMenu menu, string name) =>
        menu.Inbox!.GetComponentsInChildren<Button>(true).Single(b => b.Name == name);

    [Theory]
    [InlineData("Accept")]
    [InlineData("Decline")]
    public void An_invitation_opens_the_inbox_and_is_answered_once(string answer)
    {
        var (scene, menu, services) = Connected();
        using var _ = scene;
        services.Invite(FromAda);
        scene.Step(0.04f);
        Assert.True(menu.Inbox!.ActiveSelf);
        Assert.Same(FromAda, menu.inv);
        Assert.Equal("Ada is invinting you!", menu.Inbox.GetComponent<InvitationEvents>()!.message!.Value);

        ButtonIn(menu, answer).Press();
        // The second press stands for a double click. The lists below must hold the invitation
        // exactly once, so it may not be answered again.
        ButtonIn(menu, answer).Press();

        Assert.False(menu.Inbox.ActiveSelf);
        if (answer == "Accept")
        {
            Assert.Equal(["inv-1"], services.Accepted);
            Assert.Empty(services.Declined);
            Assert.True(menu.InboxSearch!.ActiveSelf);
            // The friend is remembered by the participant's id, p-9, and not by the player id,
            // player-9.
            Assert.Equal("p-9", MultiplayerController.Profile.friendID);
        }
        else
        {
            Assert.Equal(["inv-1"], services.Declined);
            Assert.Empty(services.Accepted);
        }
    }

    /// <summary>
    /// With autoAccept the inbox must not stay open, and no button is pressed. The scene changes
    /// through a fade, so the fade is checked first and the match scene only afterwards, within 3
    /// seconds.
    /// </summary>
    [Fact]
    public void An_invitation_to_accept_at_once_is_accepted_and_the_match_scene_loads()
    {
        var (scene, menu, services) = Connected();
        using var _ = scene;
        menu.selectedGame = 1;
        services.Invite(FromAda, autoAccept: true);
        scene.Step(0.04f);

        Assert.Equal(["inv-1"], services.Accepted);
        Assert.False(menu.Inbox!.ActiveSelf);
        Assert.True(scene.Engine.Service<SceneFader>().IsFading);
        Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName == MultiplayerMenu.MatchScene, 3f));
    }
}
