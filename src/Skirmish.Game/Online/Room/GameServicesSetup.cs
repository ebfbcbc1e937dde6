using Skirmish.Configuration;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

/// <summary>
/// Points the room controller at the game-services server of the settings (Server.Address, "host:port", filled in by
/// the desktop program when it starts the server embedded), with the device key of the data folder (an old
/// credential there is upgraded at the next sign-in), the pinned server key GameServices.ServerKey, and the
/// display name the player chose in the game (<see cref="ChosenName"/>), else the setting GameServices.DisplayName
/// (default: the system user name). Also reads the GPGSIds settings.
/// Call before the first use of <see cref="MultiplayerController.Instance"/>.
/// </summary>
public static class GameServicesSetup
{
    public const string DisplayNameSetting = "GameServices.DisplayName";

    /// <summary>Fingerprint of the server's signing key to pin (the server logs it at start); empty trusts the first key seen.</summary>
    public const string ServerKeySetting = "GameServices.ServerKey";

    /// <summary>Returns false (and leaves the controller's client unconfigured: sign-in fails) when no valid address is set.</summary>
    public static bool Configure(SettingsSource settings, DataFolder data, bool fullMode)
    {
        GPGSIds.Configure(settings);
        MultiplayerController.FullMode = fullMode;
        var address = settings.Get(ClientSettings.ServerAddress, "");
        ChosenName.FilePath = ChosenName.PathIn(data);
        var name = ChosenName.Read() ?? settings.Get(DisplayNameSetting, Environment.UserName);
        GameServicesClientOptions options;
        try
        {
            options = GameServicesClientOptions.ForAddress(address, "", string.IsNullOrWhiteSpace(name) ? "Player" : name.Trim());
        }
        catch (FormatException e)
        {
            Log.Line($"game services: {e.Message}; online play is off");
            return false;
        }
        var serverKey = settings.Get(ServerKeySetting, "").Trim();
        MultiplayerController.ServicesFactory = () => new GameServicesClient(options with { Identity = DeviceIdentity.LoadOrCreate(data.DeviceFile), ServerKey = serverKey });
        return true;
    }
}
