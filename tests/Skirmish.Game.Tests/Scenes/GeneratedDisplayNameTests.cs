/*
 * Boots the game several times on temporary data folders to check that a generated display name
 * belongs to the folder: a second boot gives the same name, without a device file being written.
 */
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Scenes;

/// <summary>A generated display name stays the same for a data folder from run to run, and the boot leaves the device file alone.</summary>
public sealed class GeneratedDisplayNameTests
{
    /// <summary>
    /// Acts as one run of the program: a new engine, no profile and fresh settings, so only the
    /// folder can carry the name over to the next call.
    /// </summary>
    private static string Boot(DataFolder folder)
    {
        var engine = new Engine();
        Engine.Current = engine;
        ProfileManager.instance = null;
        var settings = SettingsSource.Load(null, new Dictionary<string, string> { [ProfileSettings.DevelopmentMode] = "true" }, new Dictionary<string, string?>());
        GameBoot.Start(engine, settings, folder);
        ProfileManager.instance = null;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        return settings.Get(GameServicesSetup.DisplayNameSetting, "");
    }

    [Fact]
    public void The_same_data_folder_gets_the_same_name_and_no_device_file_is_written()
    {
        var a = DataFolder.CreateTemporary();
        var b = DataFolder.CreateTemporary();
        var first = Boot(a);
        Assert.Matches(@"^Player \d{4}$", first);
        Assert.Equal(first, Boot(a));
        Assert.False(File.Exists(a.DeviceFile));
        // Only the form is checked, because with four digits a second folder may happen to get the
        // same name as the first.
        Assert.Matches(@"^Player \d{4}$", Boot(b));
    }
}
