/*
 * Builds the settings screen, hidden, and returns the shade that the top bar's button activates,
 * so it has to be built before the top bar. Switch presses go to MultiplayerMenu, while
 * SettingsManager on the shade is given the twelve buttons. Language and window captions are
 * worked out by LanguageListener components, which run when the screen is shown and when the
 * language changes.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The settings screen: the six On/Off pairs of SettingsManager, the language, the window, the links and sign-out.
public static partial class MenuScene
{
    /// <summary>
    /// The order matters: entry i becomes buttons 2 * i (On) and 2 * i + 1 (Off), and BuildSettings
    /// assigns those to SettingsManager by fixed index. SET_SOUND is entry 3, so it owns buttons 6
    /// and 7. The actions take the menu as an argument because the table is static and outlives any
    /// one menu.
    /// </summary>
    private static readonly (string Key, Action<MultiplayerMenu> On, Action<MultiplayerMenu> Off)[] Toggles =
    [
        ("SET_CAMSHAKE", m => m.enableCamShake(), m => m.disableCamShake()),
        ("SET_CAMSMOOTH", m => m.enableCamSmooth(), m => m.disableCamSmoothe()),
        ("SET_FASTAIM", m => m.enableFastAim(), m => m.disableFastAim()),
        ("SET_SOUND", m => m.enableSound(), m => m.disableSound()),
        ("SET_MUSIC", m => m.enableMusic(), m => m.disableMusic()),
        ("SET_DMGNUMBERS", m => m.enableDamageNumbers(), m => m.disableDamageNumbers()),
    ];

    /// <summary>Builds the settings screen (hidden) and returns its panel.</summary>
    private static GameObject BuildSettings(Transform canvas, MultiplayerMenu menu)
    {
        var shade = Panel(canvas, "SettingsPanel", 0, 0, 1280, 720, new Rgba(0, 0, 0, 0.6f), "rect");
        var box = Panel(shade.Transform, "Box", 190, 30, 900, 660, PanelColor);
        Label(box.Transform, "Title", "MENU_SETTINGS", 40, 14, 820, 56, 38, TextAnchor.MiddleCenter, bold: true);
        var manager = shade.AddComponent<SettingsManager>();
        var buttons = new Button[Toggles.Length * 2];
        for (var i = 0; i < Toggles.Length; i++)
        {
            // Declared inside the loop, so each lambda below keeps the actions of its own row.
            var (key, on, off) = Toggles[i];
            var y = 84 + i * 56;
            Label(box.Transform, key, key, 50, y, 380, 48, 26);
            buttons[2 * i] = Button(box.Transform, key + "On", "MENU_ON", 470, y, 170, 48, ButtonColor, () => on(menu));
            buttons[2 * i + 1] = Button(box.Transform, key + "Off", "MENU_OFF", 660, y, 170, 48, QuietColor, () => off(menu));
        }
        (manager.camShakeOn, manager.camShakeOff) = (buttons[0], buttons[1]);
        (manager.camSmoothOn, manager.camSmoothOff) = (buttons[2], buttons[3]);
        (manager.camFastAimOn, manager.camFastAimOff) = (buttons[4], buttons[5]);
        (manager.soundFxOn, manager.soundFxOff) = (buttons[6], buttons[7]);
        (manager.musicOn, manager.musicOff) = (buttons[8], buttons[9]);
        (manager.dmgNumbersOn, manager.dmgNumbersOff) = (buttons[10], buttons[11]);

        var engine = canvas.GameObject.Engine;
        // Rows follow from the table's length: with six entries y2 is 84 + 336 + 8 = 428, y3 is
        // 484 and y4 is 544. The link row then ends at 596, just above the Close button, which is
        // fixed at 600. A seventh entry would push the links down onto it, so move Close as well.
        var y2 = 84 + Toggles.Length * 56 + 8;
        Label(box.Transform, "Language", "SET_LANGUAGE", 50, y2, 380, 48, 26);
        var language = Button(box.Transform, "LanguageButton", "", 470, y2, 360, 48, ButtonColor, () => LanguageChoice.Next());
        var languageName = Plain(language.Transform, "Caption", "", 8, 0, 344, 48, 24, TextAnchor.MiddleCenter, bold: true);
        // The caption is not filled here. The listener runs its action each time the hidden screen
        // is opened, and again when LanguageChoice.Next changes the language.
        language.GameObject.AddComponent<LanguageListener>().OnChange = () => languageName.Value = LanguageChoice.DisplayName(Localization.Current.Language);

        var y3 = y2 + 56;
        Label(box.Transform, "Window", "SET_WINDOW", 50, y3, 380, 48, 26);
        // Starts with an empty action, since the real one needs ShowWindow, which writes to
        // captions that do not exist yet. The listeners are added further down, once both captions
        // do.
        var size = Button(box.Transform, "ResolutionButton", "", 470, y3, 170, 48, ButtonColor, () => { });
        var sizeText = Plain(size.Transform, "Caption", "", 4, 0, 162, 48, 22, TextAnchor.MiddleCenter, bold: true);
        var full = Button(box.Transform, "FullScreenButton", "", 660, y3, 170, 48, QuietColor, () => { });
        var fullText = Plain(full.Transform, "Caption", "", 4, 0, 162, 48, 22, TextAnchor.MiddleCenter, bold: true);
        // Reads both values back from WindowSettings, so the captions show the stored state and
        // not what a press was meant to do.
        void ShowWindow()
        {
            var (w, h) = WindowSettings.Resolution;
            sizeText.Value = w + "×" + h;
            fullText.Value = Localization.Current.Get(WindowSettings.FullScreen ? "SET_FULLSCREEN_ON" : "SET_FULLSCREEN_OFF");
        }
        // The setting changes first and the captions are redrawn after it; the other way round
        // they would lag one press behind.
        size.OnClick.AddListener(() => { WindowSettings.NextResolution(engine); ShowWindow(); });
        full.OnClick.AddListener(() => { WindowSettings.ToggleFullScreen(engine); ShowWindow(); });
        // One listener is enough for both captions, because ShowWindow writes the two together.
        full.GameObject.AddComponent<LanguageListener>().OnChange = ShowWindow;

        var y4 = y3 + 60;
        Button(box.Transform, "Privacy", "MENU_PRIVACY", 50, y4, 250, 52, QuietColor, menu.openPrivacy, 20);
        Button(box.Transform, "TermsOfService", "MENU_TERMS", 320, y4, 250, 52, QuietColor, menu.openTOS, 20);
        // Closes the screen too, so that it does not stay open over the login panel, whose canvas
        // has a lower order (5 against 10).
        Button(box.Transform, "SignOut", "MENU_SIGN_OUT", 590, y4, 250, 52, QuietColor, () => { menu.signOut(); shade.SetActive(false); }, 20);
        Button(box.Transform, "Close", "MENU_CLOSE", 325, 600, 250, 50, PlayColor, () => shade.SetActive(false), 26).AsBack();
        shade.SetActive(false);
        return shade;
    }
}
