using System.Net;
using Skirmish.Account;
using Skirmish.Configuration;
using Skirmish.GameServices;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;

namespace Skirmish.Desktop.Services;

/// <summary>
/// Starts the game-services server and the account service inside this process, on 127.0.0.1 with free ports, when no
/// address is configured and the game is not in development mode; writes their addresses into the settings the game's
/// clients read, and stops them at exit. The services run on their own threads; the game reaches them only by sockets.
/// </summary>
internal sealed class EmbeddedServices : IDisposable
{
    /// <summary>Setting naming the game-services server's HTTP side, where the account service exchanges codes.</summary>
    public const string GameServicesHttpUrl = "GameServices.HttpUrl";

    private GameServicesHost? _gameServices;
    private AccountServiceHost? _account;

    /// <summary>Starts what is needed; failures are logged and leave the game running without the service.</summary>
    public void Start(SettingsSource settings, DataFolder data, bool developmentMode)
    {
        if (developmentMode)
        {
            Log.Line("development mode: no embedded services");
            return;
        }
        StartGameServices(settings, data);
        StartAccount(settings, data);
    }

    private void StartGameServices(SettingsSource settings, DataFolder data)
    {
        if (!string.IsNullOrWhiteSpace(settings.Get(ClientSettings.ServerAddress, "")))
        {
            Log.Line($"game-services server: {settings.Get(ClientSettings.ServerAddress, "")} [{settings.OriginOf(ClientSettings.ServerAddress)}]");
            return;
        }
        try
        {
            _gameServices = GameServicesHost.Start(new GameServicesOptions
            {
                BindAddress = IPAddress.Loopback,
                DatabasePath = Path.Combine(data.ServicesFolder, "game-services.db"),
                ServiceSecret = settings.Get(ClientSettings.ServicesSecret, ""),
                Log = Log.Line,
                // A server for this machine's windows: one relay loop carries their rooms.
                RelayThreads = settings.GetInt("GameServices.RelayThreads", 1),
            });
            var udp = _gameServices.UdpEndPoint;
            settings.Set(ClientSettings.ServerAddress, $"{udp.Address}:{udp.Port}", "embedded");
            if (!settings.Has(GameServicesHttpUrl))
            {
                settings.Set(GameServicesHttpUrl, _gameServices.HttpBaseAddress.ToString().TrimEnd('/'), "embedded");
            }
            Log.Line($"game-services server: embedded at {udp.Address}:{udp.Port} (code exchange {_gameServices.HttpBaseAddress})");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            Log.Line($"game-services server: could not start embedded ({e.Message})");
        }
    }

    private void StartAccount(SettingsSource settings, DataFolder data)
    {
        if (!string.IsNullOrWhiteSpace(settings.Get(ClientSettings.AccountBaseUrl, "")))
        {
            Log.Line($"account service: {settings.Get(ClientSettings.AccountBaseUrl, "")} [{settings.OriginOf(ClientSettings.AccountBaseUrl)}]");
            return;
        }
        if (string.IsNullOrWhiteSpace(settings.Get(GameServicesHttpUrl, "")))
        {
            Log.Line("account service: not started (it needs a game-services server to exchange sign-in codes)");
            return;
        }
        try
        {
            var options = AccountServiceOptions.FromSettings(name => settings.Has(name) ? settings.Get(name, "") : null,
                Path.Combine(data.ServicesFolder, "account.db")) with
            {
                BindAddress = "127.0.0.1",
                Port = 0,
                Log = Log.Line,
            };
            _account = AccountServiceHost.Start(options);
            settings.Set(ClientSettings.AccountBaseUrl, _account.BaseAddress, "embedded");
            Log.Line($"account service: embedded at {_account.BaseAddress}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            Log.Line($"account service: could not start embedded ({e.Message})");
        }
    }

    /// <summary>Stops whatever was started, newest first.</summary>
    public void Dispose()
    {
        if (_account != null)
        {
            _account.Dispose();
            _account = null;
            Log.Line("account service: stopped");
        }
        if (_gameServices != null)
        {
            _gameServices.Dispose();
            _gameServices = null;
            Log.Line("game-services server: stopped");
        }
    }
}
