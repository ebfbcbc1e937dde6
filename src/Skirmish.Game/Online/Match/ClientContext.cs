using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Online;

/// <summary>
/// The process-wide singletons one game client runs with (engine, hub, tables, profile, room controller, match
/// object, preference store). Several headless players in one process are stepped one after another on one thread;
/// each step runs between <see cref="Enter"/> and <see cref="Leave"/>, which put this client's singletons in place
/// and keep what the step left there.
/// </summary>
public sealed class ClientContext
{
    private readonly Engine _engine;
    private GameManager? _hub;
    private WeaponManager? _weapons;
    private HeroesStats? _stats;
    private ProfileManager? _profile;
    private MultiplayerController? _controller;
    private MultiplayerManager? _manager;
    private IMultiplayerProfile _roomProfile = new DetachedMultiplayerProfile();
    private PreferenceStore? _prefs;
    private bool _fullMode = true;

    public ClientContext(Engine engine, PreferenceStore? prefs)
    {
        _engine = engine;
        _prefs = prefs;
    }

    public Engine Engine => _engine;

    /// <summary>This client's room controller (created on first use inside the context).</summary>
    public MultiplayerController? Controller => _controller;

    public ProfileManager? Profile => _profile;

    public MultiplayerManager? Manager => _manager;

    /// <summary>Puts this client's singletons in place.</summary>
    public void Enter()
    {
        Engine.Current = _engine;
        GameManager.instance = _hub;
        WeaponManager.instance = _weapons;
        HeroesStats.instance = _stats;
        ProfileManager.instance = _profile;
        MultiplayerController.Exchange(_controller);
        MultiplayerController.Profile = _roomProfile;
        MultiplayerController.FullMode = _fullMode;
        MultiplayerManager.instance = _manager;
        Prefs.Store = _prefs;
    }

    /// <summary>Keeps what this client's step left in the singletons.</summary>
    public void Leave()
    {
        _hub = GameManager.instance;
        _weapons = WeaponManager.instance;
        _stats = HeroesStats.instance;
        _profile = ProfileManager.instance;
        _controller = MultiplayerController.Exchange(null);
        _roomProfile = MultiplayerController.Profile;
        _fullMode = MultiplayerController.FullMode;
        _manager = MultiplayerManager.instance;
        _prefs = Prefs.Store;
    }

    /// <summary>Runs an action inside this client's context.</summary>
    public T Run<T>(Func<T> action)
    {
        Enter();
        try
        {
            return action();
        }
        finally
        {
            Leave();
        }
    }

    public void Run(Action action)
    {
        Enter();
        try
        {
            action();
        }
        finally
        {
            Leave();
        }
    }
}
