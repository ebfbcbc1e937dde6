/*
 * Renames a signed-in player through the menu's NameChange component and checks that every holder
 * of the name agrees: the game services, the menu label, the account store and the online profile.
 * The helpers sign in, submit a name and wait until the component is no longer busy, so the checks
 * run on a finished rename. The three tests cover a free name, a name another player holds, and
 * one refused before any request is made.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.Menu;

/// <summary>Renaming the player in the full mode: the game services give the name, the account service and the online copy take it.</summary>
public sealed class MenuRenameEndToEndTests
{
    /// <summary>
    /// Searches the engine's live objects and throws if none carries the component. Look it up
    /// again after a restart, which destroys the old objects.
    /// </summary>
    private static NameChange Naming(MenuRig rig) =>
        rig.Engine.Objects.Select(o => o.GetComponent<NameChange>()).First(c => c != null)!;

    private static void SignedIn(MenuRig rig)
    {
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == MenuState.Connected), rig.Describe());
    }

    private static void Rename(MenuRig rig, NameChange naming, string name)
    {
        naming.Open();
        naming.Submit(name);
        // Busy must already be set when Submit returns; otherwise the wait below would succeed at
        // once without any rename having run. This helper therefore suits only names that pass the
        // local check.
        Assert.True(naming.Busy);
        Assert.True(rig.StepUntil(() => !naming.Busy, 20f), rig.Describe());
    }

    /// <summary>The online copy of the profile as the service holds it now.</summary>
    private static string? OnlineName(MenuRig rig)
    {
        // The load fills playerData, so the live record is set aside and cleared first, then put
        // back, and the test carries on with the same object.
        var live = rig.Profile.playerData;
        rig.Profile.playerData = null;
        var load = rig.Profile.StartSequence(rig.Profile.LoadEnumerator());
        Assert.True(rig.StepUntil(() => load.IsDone, 30f), rig.Describe());
        var name = rig.Profile.playerData?.name;
        rig.Profile.playerData = live;
        return name;
    }

    [Fact]
    public void A_new_name_reaches_the_game_services_the_account_and_the_online_copy_and_stays_at_the_next_run()
    {
        using var rig = new MenuRig();
        SignedIn(rig);
        var naming = Naming(rig);

        Rename(rig, naming, "Fresh Name");

        Assert.Equal("NAME_CHANGED", naming.LastKey);
        Assert.Equal("You are now Fresh Name.", naming.statusText!.Value);
        Assert.Equal("Fresh Name", MultiplayerController.Instance.getUsername());
        Assert.Equal("Fresh Name", rig.Menu.usernameText!.Value);
        var id = rig.Profile.myPlayer.id!;
        Assert.Equal("Fresh Name", rig.Services.Host.Store.Find(id)!.DisplayName);
        Assert.Equal("Fresh Name", OnlineName(rig));

        // A new run starts with a fresh profile and controller, so the name found afterwards has
        // to come from what was stored, not from memory.
        rig.Restart();
        SignedIn(rig);
        Assert.Equal("Fresh Name", MultiplayerController.Instance.getUsername());
        Assert.Equal("Fresh Name", rig.Profile.playerData!.name);
        Assert.Equal("Fresh Name", rig.Menu.usernameText!.Value);
    }

    [Fact]
    public void A_name_another_player_holds_gives_the_numbered_form_and_says_so()
    {
        using var rig = new MenuRig();
        using var other = new GameServicesClient(new GameServicesClientOptions
        {
            Port = rig.Services.Exchange.Host.UdpEndPoint.Port,
            DisplayName = "Taken Name",
        });
        // The second client shares the rig's engine, so the same StepUntil calls drive its sign-in
        // too.
        other.AttachTo(rig.Engine);
        // Null means no answer yet, which lets the wait tell a pending sign-in from a refused one.
        bool? otherIn = null;
        other.Authenticate(ok => otherIn = ok);
        Assert.True(rig.StepUntil(() => otherIn != null, 10f), rig.Describe());
        Assert.True(otherIn);
        Assert.Equal("Taken Name", other.UserName);
        SignedIn(rig);
        var naming = Naming(rig);

        // Differs from the held name only in its capitals, which shows that names are compared
        // without regard to case.
        Rename(rig, naming, "taken name");

        Assert.Equal("NAME_TAKEN", naming.LastKey);
        // The rename did go through, only under another form, so it is reported as a notice and
        // not as an error.
        Assert.False(naming.LastWasError);
        var given = rig.Profile.playerData!.name!;
        // The requested spelling is kept and four digits are added, as in "taken name#0427". The
        // digits aren't known beforehand, so the later checks compare with the name actually
        // given.
        Assert.Matches("^taken name#[0-9]{4}$", given);
        Assert.Equal($"taken name is taken by another player: you are now {given}.", naming.statusText!.Value);
        Assert.Equal(given, MultiplayerController.Instance.getUsername());
        Assert.Equal(given, rig.Menu.usernameText!.Value);
        Assert.Equal(given, rig.Services.Host.Store.Find(rig.Profile.myPlayer.id!)!.DisplayName);
        Assert.Equal(given, OnlineName(rig));
        Assert.Equal("Taken Name", other.UserName);
    }

    [Fact]
    public void A_refused_name_never_reaches_the_services()
    {
        using var rig = new MenuRig();
        SignedIn(rig);
        var naming = Naming(rig);
        var id = rig.Profile.myPlayer.id!;

        // Rename can't be used here, because it expects Busy after Submit and a name refused
        // locally starts no request.
        naming.Open();
        naming.Submit("No#Hash");
        rig.Step(0.1f);

        Assert.Equal("NAME_BAD_CHARACTER", naming.LastKey);
        Assert.True(naming.LastWasError);
        // The old name must still stand in all three places: the game services' client, the
        // account store and the live profile.
        Assert.Equal(MenuRig.DisplayName, MultiplayerController.Instance.getUsername());
        Assert.Equal(MenuRig.DisplayName, rig.Services.Host.Store.Find(id)!.DisplayName);
        Assert.Equal(MenuRig.DisplayName, rig.Profile.playerData!.name);
    }
}
