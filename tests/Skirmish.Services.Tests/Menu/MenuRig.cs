using System.Diagnostics;
using System.Globalization;
using Skirmish.Account;
using Skirmish.Configuration;
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;
using Skirmish.Services.Tests.Account;

namespace Skirmish.Services.Tests.Menu;

/// <summary>
/// The whole program's menu against the real services on 127.0.0.1: the account service and the game-services
/// server of <see cref="AccountRig"/>, the game booted on them (full mode) with a data folder of its own, and the
/// "Menu" scene loaded. The engine steps a fixed 0.02 s per frame; replies arrive over real sockets, so each frame
/// also lets real time pass.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const string DisplayName = "Menu Player";

    /// <summary>Seconds of game time a step waiting for a condition may run free before it is held to the wall clock.</summary>
    public const double Lead = 5;

    /// <summary>Game seconds per real second past the <see cref="Lead"/> while a step waits for a condition.</summary>
    public const double Pace = 0.5;

    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;

    public MenuRig(Func<AccountServiceOptions, AccountServiceOptions>? adjust = null, string? accountBaseOverride = null, DataFolder? folder = null)
    {
        _sink = Skirmish.Platform.Log.AddSink(line => { lock (_log) { _log.Add(line); } });
        Services = new AccountRig(adjust);
        Engine = Services.Engine;
        Folder = folder ?? DataFolder.CreateTemporary();
        ResetProcessWide();
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        Settings = SettingsSource.Load(null, new Dictionary<string, string>
        {
            [ClientSettings.ServerAddress] = "127.0.0.1:" + Services.Exchange.Host.UdpEndPoint.Port.ToString(CultureInfo.InvariantCulture),
            [ClientSettings.AccountBaseUrl] = accountBaseOverride ?? Services.Host.BaseAddress,
            [ClientSettings.WebSaveUser] = AccountRig.SaveUser,
            [ClientSettings.WebSavePassword] = AccountRig.SavePassword,
            [GameServicesSetup.DisplayNameSetting] = DisplayName,
        }, new Dictionary<string, string?>());
        Boot();
    }

    public AccountRig Services { get; }

    public Engine Engine { get; }

    public DataFolder Folder { get; }

    public SettingsSource Settings { get; }

    public MultiplayerMenu Menu { get; private set; } = null!;

    public ProfileManager Profile => ProfileManager.instance!;

    /// <summary>Starts the program again on the same data folder (a new run: fresh profile and room controller).</summary>
    public void Restart()
    {
        Dispose(keepServices: true);
        ResetProcessWide();
        Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        Boot();
    }

    /// <summary>Presses the login button.</summary>
    public void SignIn() => Menu.loginButton!.Press();

    /// <summary>
    /// Steps frames until the condition holds or <paramref name="gameSeconds"/> of game time have passed. The first
    /// <see cref="Lead"/> seconds of game time run free (the login's own pauses); after that game time runs at
    /// <see cref="Pace"/> of the wall clock: what the menu waits for is a server's answer, and the menu's own limits
    /// (the 14 s connecting time-out) must not run out on a busy machine that answers slowly, where a fixed number of
    /// free-running frames would. A quick answer costs no more time than before.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float gameSeconds = 20f)
    {
        var wall = Stopwatch.StartNew();
        for (var t = 0f; t < gameSeconds && wall.Elapsed < TimeSpan.FromSeconds(60); t += 0.02f)
        {
            if (condition())
            {
                return true;
            }
            while (t > Lead + (wall.Elapsed.TotalSeconds * Pace))
            {
                Thread.Sleep(1);
            }
            Engine.Step(0.02f);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// The newest version number the account service holds under <paramref name="identifier"/> (0 for none). It
    /// grows with every post, unlike the number of versions, which stops at the versions the service keeps.
    /// </summary>
    public int NewestVersion(string identifier) => Services.Host.Store.Versions(identifier).Select(v => v.Version).DefaultIfEmpty(0).Max();

    /// <summary>What the menu did, for failure messages: its state, the login steps and the log.</summary>
    public string Describe()
    {
        lock (_log)
        {
            var p = ProfileManager.instance;
            var profile = p == null ? "none" : $"{p.identifier} (destroyed {p.IsDestroyed}, offline {p.offlineTest}, live record {p.playerData != null}, last post reached the service {p.LastPostSucceeded}, newest stored {NewestVersion(p.identifier)})";
            return $"state {Menu.menuState}; steps {string.Join(", ", Menu.LoginSteps)}; profile {profile}; log: {string.Join(" | ", _log.TakeLast(15))}";
        }
    }

    /// <summary>Steps a fixed amount of game time, as fast as the machine allows (a millisecond of real time a frame).</summary>
    public void Step(float gameSeconds)
    {
        for (var t = 0f; t < gameSeconds; t += 0.02f)
        {
            Engine.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    public void Dispose() => Dispose(keepServices: false);

    private void Boot()
    {
        GameBoot.Start(Engine, Settings, Folder);
        Engine.Service<LaunchContext>().Settings = new ClientSettings(Settings);
        Engine.Service<LaunchContext>().Folder = Folder;
        SceneRegistry.RegisterAll(Engine);
        Engine.Scenes.LoadNow(MenuScene.Name);
        Menu = MultiplayerMenu.instance!;
        Engine.Step(0.02f);
    }

    private static void ResetProcessWide()
    {
        ProfileManager.instance = null;
        StringManager.instance = null;
        MultiplayerMenu.instance = null;
        TimeManager.sharedInstance = null;
        MissionsManager.instance = null;
        MultiplayerController.ResetInstance();
        Prefs.Store = null;
    }

    private void Dispose(bool keepServices)
    {
        var session = ProfileManager.instance?.WebSession;
        foreach (var root in Engine.Objects.ToList())
        {
            GameObject.Destroy(root);
        }
        Engine.Step(0.02f);
        (MultiplayerController.Instance.Services as IDisposable)?.Dispose();
        session?.Dispose();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        MissionsManager.ReportAchievement = null;
        if (!keepServices)
        {
            Services.Dispose();
            _sink.Dispose();
        }
    }
}
