using System.Globalization;
using System.Security.Cryptography;
using Skirmish.Configuration;
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The game's process-wide objects, made once by the host before the first scene loads (after the embedded services
/// have written their addresses into the settings): the persistent <see cref="ProfileManager"/> (development mode from
/// the setting Game.DevelopmentMode, so under --dev the local record is live at once), its link to the room
/// controller, and the room controller's game-services client for Server.Address.
/// </summary>
public static class GameBoot
{
    public const string ProfileObjectName = "ProfileManager";

    /// <summary>Creates the profile and configures the game services; a second call returns the living profile unchanged.</summary>
    public static ProfileManager Start(Engine engine, SettingsSource settings, DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(data);
        if (ProfileManager.instance is { IsDestroyed: false } living)
        {
            return living;
        }
        var developmentMode = settings.GetBool(ProfileSettings.DevelopmentMode, false);
        EnsureDisplayName(settings, data);
        ProfileManager profile;
        using (engine.BeginBuild())
        {
            profile = new GameObject(ProfileObjectName, engine).AddComponent<ProfileManager>();
            profile.Settings = new ClientSettings(settings);
            profile.Folder = data;
            profile.offlineTest = developmentMode;
        }
        MultiplayerController.Profile = new ProfileMultiplayerLink(profile);
        TextTableSetup.Install(engine, settings);
        ProfileEventsSetup.Install(profile, settings);
        WindowSettings.Apply(engine);
        Match.MatchRoom.Link = new RoomMatchLink();
        var online = GameServicesSetup.Configure(settings, data, fullMode: !developmentMode);
        Log.Line(developmentMode
            ? "game boot: development mode, local record live"
            : $"game boot: full mode, game services {(online ? settings.Get(ClientSettings.ServerAddress, "") : "not configured")}, account service {Shown(settings.Get(ClientSettings.AccountBaseUrl, ""))}");
        return profile;
    }

    /// <summary>Gives the player a generated display name ("Player 1234") when the setting is empty, so two windows on one machine tell apart.</summary>
    private static void EnsureDisplayName(SettingsSource settings, DataFolder data)
    {
        if (!string.IsNullOrWhiteSpace(settings.Get(GameServicesSetup.DisplayNameSetting, "")))
        {
            return;
        }
        // Drawn from the data folder's path, so a data folder keeps its name from run to run (and two folders on
        // one machine most likely differ). The device file is not touched: it belongs to the game-services client.
        var hash = SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(data.Root)));
        var number = 1000 + (int)(BitConverter.ToUInt32(hash, 0) % 9000);
        var name = "Player " + number.ToString(CultureInfo.InvariantCulture);
        settings.Set(GameServicesSetup.DisplayNameSetting, name, "generated");
        Log.Line($"display name: {name} (generated; set {GameServicesSetup.DisplayNameSetting} to choose one)");
    }

    private static string Shown(string value) => string.IsNullOrWhiteSpace(value) ? "not configured" : value;
}
