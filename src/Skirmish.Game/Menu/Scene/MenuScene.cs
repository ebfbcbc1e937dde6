using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

/// <summary>
/// "Menu": the main menu. A camera over a small stage with the six hero models (only the equipped one shows, on
/// the battle page), the login panel with the terms and the error pop-up, the top bar, the five pages (shop,
/// heroes, battle, clan, ranking) with the play buttons, the search indicator and the training entry, the settings
/// screen, the invitation pop-up and the rate request, all driven by <see cref="MultiplayerMenu"/>. The page
/// builders are in the MenuScene.*.cs files; every caption is a localisation key.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, e => Build(e));
    }

    /// <summary>Builds the scene and returns its controller.</summary>
    public static MultiplayerMenu Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var controllerObj = new GameObject("MultiplayerMenu", engine);
        var menu = controllerObj.AddComponent<MultiplayerMenu>();
        // The clock and the missions are singletons of their own: each on its own object, so a second one only removes itself.
        new GameObject("TimeManager", engine).AddComponent<TimeManager>();
        var missions = new GameObject("MissionsManager", engine).AddComponent<MissionsManager>();
        controllerObj.AddComponent<FocusNavigator>();
        controllerObj.AddComponent(new MenuBack { menu = menu });
        var chests = new GameObject("ChestManager", engine).AddComponent<ChestManager>();
        var pass = new GameObject("SeasonPassManager", engine).AddComponent<SeasonPassManager>();
        RewardsSetup.Install(engine, chests, pass, missions, ProfileManager.instance);
        AddSounds(controllerObj, menu);

        BuildStage(engine, menu);
        var settings = Canvas(engine, "Settings UI", 10);
        var settingsPanel = BuildSettings(settings.Transform, menu);
        var main = Canvas(engine, "Menu UI", 0);
        BuildTopBar(main.Transform, menu, settingsPanel);
        BuildPages(main.Transform, menu);
        BuildToolTips(Canvas(engine, "Tips UI", 15).Transform, menu);
        var login = Canvas(engine, "Login UI", 5);
        BuildLogin(login.Transform, menu);
        var popups = Canvas(engine, "Popups UI", 20);
        BuildPopups(popups.Transform, menu);
        var shop = menu.optimization?.contents[1]?.GetComponent<ShopScreen>();
        AddProfileButton(menu, BuildProfilePanel(popups.Transform, menu, shop));
        chests.dailyDeals = shop?.GetComponent<DailyDeals>();
        var purchase = BuildPurchase(popups.Transform, shop);
        BuildHeroScreen(engine, menu, purchase, shop);
        BuildPassScreen(engine, pass, shop);
        BuildRewardWindow(engine);
        WireProfileEvents(engine, menu);
        return menu;
    }

    private static void AddSounds(GameObject owner, MultiplayerMenu menu)
    {
        AudioSource Source(string name, string clip)
        {
            var obj = new GameObject(name, owner.Engine);
            obj.Transform.SetParent(owner.Transform, false);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            SoundController.For(source, music: false);
            return source;
        }

        menu.sucessLogin = Source("LoginSound", "win");
        menu.sucessUpgradeS = Source("UpgradeSound", "pickup");
        menu.soundXP = Source("XPSound", "coin");
    }

    private static void BuildStage(Engine engine, MultiplayerMenu menu)
    {
        var cameraObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0, 6.2f, -9f);
        cameraObj.Transform.LookAt(new Vector3(0, 1.6f, 0));
        cameraObj.AddComponent(new Camera { Orthographic = true, OrthographicSize = 4.2f, Background = new Rgba(0.13f, 0.16f, 0.24f) });
        var light = new GameObject("Light", engine);
        light.AddComponent<DirectionalLight>();
        light.Transform.LocalRotation = Quat.Euler(50f, -30f, 0f);

        var stageRoot = new GameObject("Hero Stage", engine);
        Primitives.Add(stageRoot.Transform, "Pedestal", PrimitiveShape.Cylinder, new Rgba(0.3f, 0.36f, 0.5f), new Vector3(0, -0.15f, 0), new Vector3(3.4f, 0.3f, 3.4f));
        var weapons = WeaponsConfig.Load();
        var models = new GameObject?[6];
        for (var hero = 0; hero < models.Length; hero++)
        {
            var character = new GameObject(HeroesPage.NameOf(hero), engine);
            character.Transform.SetParent(stageRoot.Transform, false);
            character.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
            HeroModelBuilder.Build(character.Transform, hero, weapons.Look(hero), new Rgba(0.3f, 0.6f, 1f), 1.2f);
            character.SetActive(false);
            models[hero] = character;
        }
        menu.heroes = models;
        menu.emoteManager = stageRoot.AddComponent<EmoteManager>();
        var stage = new GameObject("Stage Switch", engine).AddComponent<HeroStage>();
        stage.menu = menu;
        stage.stage = stageRoot;
    }

    /// <summary>The profile's events that concern the menu: an upgrade confirmed on a purchase pop-up of this scene.</summary>
    private static void WireProfileEvents(Engine engine, MultiplayerMenu menu)
    {
        foreach (var popup in engine.FindObjectsOfType<PopupConfirmation>())
        {
            popup.UpgradeSucceeded += menu.OnUpgradeSucceeded;
        }
    }

    private static GameObject Popup(Transform canvas, string name, float x, float y, float w, float h)
    {
        var shade = Panel(canvas, name, 0, 0, 1280, 720, new Rgba(0, 0, 0, 0.55f), "rect");
        Panel(shade.Transform, "Box", x, y, w, h, PanelColor);
        shade.SetActive(false);
        return shade;
    }
}
