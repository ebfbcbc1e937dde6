using Skirmish.Configuration;
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Menu;

/// <summary>
/// The program booted headless in the development mode over a fresh data folder (preferences in memory), with every
/// scene registered; the given scene names are registered as empty stand-ins so fades to them can be seen.
/// </summary>
internal sealed class MenuTestScene : IDisposable
{
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;

    public MenuTestScene(params string[] standIns)
        : this(new Dictionary<string, string>(), standIns)
    {
    }

    /// <summary>The same with settings given on top of the development mode (as `--set` would).</summary>
    public MenuTestScene(IReadOnlyDictionary<string, string> settingsGiven, params string[] standIns)
    {
        Engine = new Engine();
        Engine.Current = Engine;
        ProfileManager.instance = null;
        StringManager.instance = null;
        MultiplayerMenu.instance = null;
        SettingsManager.instance = null;
        TimeManager.sharedInstance = null;
        MissionsManager.instance = null;
        MultiplayerController.ResetInstance();
        Prefs.Store = null;
        Prefs.DeleteAll();
        Localization.Current = Localization.FromFolder(ContentFolder.Root);
        Folder = DataFolder.CreateTemporary();
        var given = new Dictionary<string, string>(settingsGiven) { [ProfileSettings.DevelopmentMode] = "true" };
        var settings = SettingsSource.Load(null, given, new Dictionary<string, string?>());
        Profile = GameBoot.Start(Engine, settings, Folder);
        Engine.Service<LaunchContext>().Settings = new ClientSettings(settings);
        SceneRegistry.RegisterAll(Engine);
        foreach (var name in standIns)
        {
            Engine.Scenes.Register(name, e => _ = new GameObject("stand-in " + name, e));
        }
    }

    public Engine Engine { get; }

    public DataFolder Folder { get; }

    public ProfileManager Profile { get; }

    public MultiplayerMenu Menu => MultiplayerMenu.instance!;

    /// <summary>A fresh scene with the menu loaded, and no chest or bonus manager left over from an earlier test.</summary>
    public static MenuTestScene WithFreshMenu()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        var scene = new MenuTestScene();
        scene.LoadMenu();
        return scene;
    }

    /// <summary>
    /// A fresh scene with the menu loaded, the terms accepted and the sign-in connected, and no chest, bonus or
    /// canvas manager left over from an earlier test.
    /// </summary>
    public static MenuTestScene SignedIn()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        CanvasManager.instance = null;
        var scene = new MenuTestScene();
        Skirmish.Platform.Preferences.Prefs.SetInt(MultiplayerMenu.AcceptedTosKey, 1);
        scene.LoadMenu();
        scene.Menu.signIn();
        Assert.True(scene.StepUntil(() => scene.Menu.menuState == MenuState.Connected));
        return scene;
    }

    public MultiplayerMenu LoadMenu()
    {
        Engine.Scenes.LoadNow(MenuScene.Name);
        Engine.Step(0.02f);
        return Menu;
    }

    /// <summary>Steps frames of 0.02 s until the condition holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            if (condition())
            {
                return true;
            }
            Engine.Step(0.02f);
        }
        return condition();
    }

    public void Step(float seconds) => StepUntil(() => false, seconds);

    public void Dispose()
    {
        foreach (var obj in Engine.Objects.ToList())
        {
            GameObject.Destroy(obj);
        }
        Engine.Step(0.02f);
        (MultiplayerController.Instance.Services as IDisposable)?.Dispose();
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.FullMode = false;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MissionsManager.ReportAchievement = null;
        ProfileManager.instance = null;
        StringManager.instance = null;
        MultiplayerMenu.instance = null;
        ProfileTexts.Lookup = null;
        Localization.Current = Localization.FromFolder(ContentFolder.Root);
        Prefs.DeleteAll();
        try
        {
            Directory.Delete(Folder.Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
