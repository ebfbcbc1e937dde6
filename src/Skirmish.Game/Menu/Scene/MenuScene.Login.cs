/*
 * Builds the login panel and hands its parts to MultiplayerMenu, which owns the sign-in calls
 * behind the buttons. The panel is opaque, fills the 1280 by 720 screen and stays active after
 * building, while the status, error and terms boxes on it start hidden. Siblings added later are
 * drawn over earlier ones, so the order of creation here is also the stacking order.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The login panel: logo, login button, status pop-up, error pop-up and the terms.
public static partial class MenuScene
{
    private static void BuildLogin(Transform canvas, MultiplayerMenu menu)
    {
        var panel = Panel(canvas, "LoginPanel", 0, 0, 1280, 720, new Rgba(0.07f, 0.09f, 0.15f, 1f), "rect");
        menu.LoginPanel = panel;
        var logo = Group(panel.Transform, "GameLogo", 240, 110, 800, 200);
        Label(logo.Transform, "Title", "MENU_TITLE", 0, 0, 800, 120, 96, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        Label(logo.Transform, "Subtitle", "MENU_SUBTITLE", 0, 120, 800, 50, 28, TextAnchor.MiddleCenter);
        menu.gamelogo = logo;
        menu.loginButton = Button(panel.Transform, "LoginButton", "MENU_LOGIN", 490, 400, 300, 84, PlayColor, menu.signIn, 32);

        // Starts at the login button's height, y 400, and is wider (500 against 300). Being
        // created later it covers the button while it shows.
        var status = Panel(panel.Transform, "PopupLogin", 390, 400, 500, 100, PanelColor);
        menu.loginText = Plain(status.Transform, "LoginText", "", 20, 10, 460, 80, 30, TextAnchor.MiddleCenter, bold: true);
        status.SetActive(false);
        menu.PopupLogin = status;

        var error = Panel(panel.Transform, "PopupErrorLogin", 340, 360, 600, 220, new Rgba(0.35f, 0.12f, 0.14f, 0.97f));
        menu.errorLoginText = Plain(error.Transform, "ErrorText", "", 24, 20, 552, 100, 28, TextAnchor.MiddleCenter, bold: true);
        // AsBack lets MenuBack press OK for Esc, so it must stay on a button that only closes the
        // box.
        Button(error.Transform, "ErrorOk", "MENU_OK", 200, 140, 200, 60, ButtonColor, () => error.SetActive(false)).AsBack();
        error.SetActive(false);
        menu.PopupErrorLogin = error;

        var terms = Panel(panel.Transform, "Terms", 190, 80, 900, 560, PanelColor);
        Label(terms.Transform, "TermsTitle", "MENU_TERMS_TITLE", 40, 24, 820, 56, 40, TextAnchor.MiddleCenter, bold: true);
        for (var i = 0; i < 4; i++)
        {
            // Uses the keys MENU_TERMS_BODY0 to MENU_TERMS_BODY3. The rows start at y 110, 166,
            // 222 and 278, so the last ends at 326, above the links at 360.
            Label(terms.Transform, "TermsLine" + i, "MENU_TERMS_BODY" + i, 60, 110 + i * 56, 780, 48, 24);
        }
        Button(terms.Transform, "PrivacyLink", "MENU_PRIVACY", 60, 360, 360, 60, QuietColor, menu.openPrivacy);
        Button(terms.Transform, "TermsLink", "MENU_TERMS", 480, 360, 360, 60, QuietColor, menu.openTOS);
        Button(terms.Transform, "AcceptTerms", "MENU_ACCEPT", 300, 450, 300, 76, PlayColor, menu.AcceptTermsAndSignIn, 30);
        terms.SetActive(false);
        menu.terms = terms;
    }
}
