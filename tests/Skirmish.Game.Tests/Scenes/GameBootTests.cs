/*
 * Tests what GameBoot.Start sets up from a settings source and a data folder: the persistent
 * profile, its link to the room controller, the full or development mode, the display name and
 * what reaches the log. The profile manager and the room controller keep static state, so the
 * constructor resets it before each test and Dispose puts it back afterwards. Every test uses its
 * own engine and temporary folder, and those that need a saved record write it before the boot
 * reads it.
 */
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Storage;

namespace Skirmish.Game.Tests.Scenes;

/// <summary>The start-up wiring: one persistent profile linked to the room controller, modes from the settings, no secret in the log.</summary>
public sealed class GameBootTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();
    /// <summary>
    /// Captured before any test boots the game, because a boot replaces this static factory;
    /// Dispose restores it.
    /// </summary>
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before every one and
    /// clears what an earlier test left in the statics.
    /// </summary>
    public GameBootTests()
    {
        Engine.Current = _engine;
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
    }

    /// <summary>
    /// The given pairs are the only values passed in: the first argument is null and the last
    /// dictionary is empty. A name given twice would throw in ToDictionary.
    /// </summary>
    private static SettingsSource Settings(params (string Name, string Value)[] pairs) =>
        SettingsSource.Load(null, pairs.ToDictionary(p => p.Name, p => p.Value), new Dictionary<string, string?>());

    [Fact]
    public void The_profile_is_made_once_linked_to_the_room_controller_and_survives_scene_changes()
    {
        var settings = Settings((ClientSettings.ServerAddress, "127.0.0.1:9"));
        // Each scene only creates a marker object, so finding it by name tells which scene is
        // loaded.
        _engine.Scenes.Register("A", e => _ = new GameObject("in A", e));
        _engine.Scenes.Register("B", e => _ = new GameObject("in B", e));

        var profile = GameBoot.Start(_engine, settings, _folder);
        Assert.Same(profile, GameBoot.Start(_engine, settings, _folder));
        _engine.Scenes.LoadNow("A");
        _engine.Step(0.02f);
        _engine.Scenes.LoadScene("B");
        // LoadScene, unlike LoadNow, is given two steps to finish before the objects are looked
        // up.
        _engine.Step(0.02f);
        _engine.Step(0.02f);

        Assert.NotNull(GameObject.Find("in B"));
        Assert.Null(GameObject.Find("in A"));
        Assert.Same(profile, ProfileManager.instance);
        Assert.False(profile.IsDestroyed);
        Assert.Same(profile.GameObject, GameObject.Find(GameBoot.ProfileObjectName));
        Assert.True(MultiplayerController.FullMode);
        Assert.False(profile.offlineTest);
        Assert.Null(profile.playerData); // the full mode waits for the login's reconciliation

        // the room controller reads and writes the profile through the link
        var link = Assert.IsType<ProfileMultiplayerLink>(MultiplayerController.Profile);
        Assert.Same(profile, link.Profile);
        Assert.Equal(0, link.TotalMatches);
        profile.playerData = new PlayerData();
        // Each entry is replaced by a changed copy. The link's total must then add wins and losses
        // over different heroes: 2 for hero 0 and 3 for hero 3 make 5.
        profile.playerData.heroes[0] = profile.playerData.heroes[0] with { wins = 2 };
        profile.playerData.heroes[3] = profile.playerData.heroes[3] with { loses = 3 };
        Assert.Equal(5, link.TotalMatches);
        link.friendID = "p0000000007";
        Assert.Equal("p0000000007", profile.friendID);
    }

    [Fact]
    public void The_development_mode_makes_the_local_record_live_at_once_and_turns_the_full_mode_off()
    {
        var settings = Settings((ProfileSettings.DevelopmentMode, "true"));
        var stored = new PlayerData { coins = 777, name = "Saved Earlier" };
        // The record must be written with the key the boot will read it with, so the key is
        // resolved from the same settings and the same key file, and before the boot runs.
        var key = InstallationKey.Resolve(settings.Get(ClientSettings.LocalSaveKey, ""), _folder.SaveKeyFile);
        Assert.True(new LocalSaveStore(_folder.SavesFolder, key).Write(ProfileManager.OfflineIdentifier, stored));

        var profile = GameBoot.Start(_engine, settings, _folder);

        Assert.True(profile.offlineTest);
        Assert.Equal(777, profile.playerData?.coins);
        Assert.Equal("Saved Earlier", profile.playerData?.name);
        Assert.False(MultiplayerController.FullMode);
    }

    [Fact]
    public void Secrets_never_reach_the_log_while_the_addresses_do()
    {
        // Each value is unlike any ordinary log text, so finding one in a line can only mean that
        // the setting leaked.
        var secrets = new[] { "user-secret-41", "password-secret-42", "phrase-secret-43", "localkey-secret-44", "services-secret-45" };
        var settings = Settings(
            (ClientSettings.ServerAddress, "127.0.0.1:4567"),
            (ClientSettings.AccountBaseUrl, "http://127.0.0.1:4568"),
            (ClientSettings.WebSaveUser, secrets[0]),
            (ClientSettings.WebSavePassword, secrets[1]),
            (ClientSettings.WebSavePassPhrase, secrets[2]),
            (ClientSettings.LocalSaveKey, secrets[3]),
            (ClientSettings.ServicesSecret, secrets[4]));
        var lines = new List<string>();
        // The sink has to be in place before the boot, because the start-up lines are part of the
        // check. It also covers a save and one step.
        using (Log.AddSink(lines.Add))
        {
            var profile = GameBoot.Start(_engine, settings, _folder);
            // In the full mode the profile has no record before login, so one is supplied here to
            // give Save something to write.
            profile.playerData = new PlayerData();
            profile.Save();
            _engine.Step(0.02f);
        }

        Assert.Contains(lines, l => l.Contains("127.0.0.1:4567", StringComparison.Ordinal) && l.Contains("http://127.0.0.1:4568", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("display name: Player ", StringComparison.Ordinal));
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
        // the web save got its address and credentials from the settings all the same
        Assert.Equal("http://127.0.0.1:4568" + ProfileManager.SavePath, ProfileManager.instance!.url);
        Assert.Equal(secrets[1], ProfileManager.instance.password);
    }

    [Fact]
    public void A_chosen_display_name_is_kept_and_a_missing_one_is_generated()
    {
        var chosen = Settings((GameServicesSetup.DisplayNameSetting, "Ada"));
        GameBoot.Start(_engine, chosen, _folder);
        Assert.Equal("Ada", chosen.Get(GameServicesSetup.DisplayNameSetting, ""));

        // Without this, the second Start would meet the profile of the first, as Start returns an
        // existing profile instead of making a new one.
        ProfileManager.instance = null;
        var none = Settings();
        GameBoot.Start(_engine, none, _folder);
        // Start writes the generated name back into the settings, which is why it can be read from
        // the same source that began without one.
        Assert.Matches("^Player [0-9]{4}$", none.Get(GameServicesSetup.DisplayNameSetting, ""));
    }

    public void Dispose()
    {
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // leaves the temporary folder behind.
        try
        {
            Directory.Delete(_folder.Root, true);
        }
        catch (IOException)
        {
        }
    }
}
