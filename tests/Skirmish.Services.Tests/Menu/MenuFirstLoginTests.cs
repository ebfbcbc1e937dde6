using Skirmish.Game.Menu;
using Skirmish.Game.Online;

namespace Skirmish.Services.Tests.Menu;

/// <summary>The menu's first login on an installation that was already played, against the real services on 127.0.0.1.</summary>
public sealed class MenuFirstLoginTests
{
    [Fact]
    public void Progress_made_before_the_first_login_becomes_the_new_accounts_record_online()
    {
        using var rig = new MenuRig();
        // A match started straight from the command line pays into the local record before any login.
        rig.Profile.Load();
        rig.Profile.copyTmp();
        rig.Profile.PostResults(0, 3, 1, 0, true, 2, 1);
        rig.Profile.Save();
        var coins = rig.Profile.playerData!.coins;
        Assert.True(coins > 100);

        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        Assert.Equal((coins, 1), (rig.Profile.playerData!.coins, rig.Profile.playerData.heroes[0].wins));

        // The online copy carries it: with the local save gone, the next run's login brings it back.
        var id = rig.Profile.myPlayer.id!;
        var save = rig.Profile.LocalStore.PathOf(rig.Profile.identifierTmp);
        rig.Restart();
        File.Delete(save);
        File.Delete(save + Skirmish.Game.Profile.ProfileManager.OwnerExtension);
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
        Assert.Equal(id, rig.Profile.myPlayer.id);
        Assert.Equal((coins, 1), (rig.Profile.playerData!.coins, rig.Profile.playerData.heroes[0].wins));
    }

    [Fact]
    public void The_first_sign_in_after_a_directly_started_match_signed_in_goes_on_without_the_error()
    {
        using var rig = new MenuRig();
        // The match scene signs in to the game services on its own when it is started directly.
        var services = MultiplayerController.Instance.Services;
        services.Authenticate(_ => { });
        Assert.True(rig.StepUntil(() => services.IsAuthenticated), rig.Describe());

        rig.SignIn();

        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected || rig.Menu.PopupErrorLogin!.ActiveSelf), rig.Describe());
        Assert.False(rig.Menu.PopupErrorLogin!.ActiveSelf, rig.Menu.errorLoginText!.Value);
        Assert.Equal(MenuState.Connected, rig.Menu.menuState);
        Assert.True(services.IsAuthenticated);
    }
}
