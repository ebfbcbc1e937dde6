/*
 * Builds three pop-ups on the highest of the menu's canvases and stores them in MultiplayerMenu.
 * Each comes hidden from Popup, which puts a shade over the whole screen with a box on it; the
 * texts and buttons go into the box, so their positions count from its corner.
 */
using Skirmish.Game.Online;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The invitation pop-up, the invitation search and the rate request.
public static partial class MenuScene
{
    private static void BuildPopups(Transform canvas, MultiplayerMenu menu)
    {
        var inbox = Popup(canvas, "Inbox", 390, 230, 500, 240);
        // Popup adds the box as the only child of the shade, so child 0 is the box as long as
        // nothing is added to the shade before this call.
        var box = inbox.Transform.GetChild(0);
        var events = inbox.AddComponent<InvitationEvents>();
        events.message = Plain(box, "Message", "", 20, 20, 460, 100, 28, TextAnchor.MiddleCenter, bold: true);
        Button(box, "Accept", "MENU_ACCEPT", 40, 150, 190, 60, PlayColor, menu.OnAccept);
        Button(box, "Decline", "MENU_DECLINE", 270, 150, 190, 60, QuietColor, menu.OnDecline);
        menu.Inbox = inbox;

        var joining = Popup(canvas, "InboxSearch", 440, 300, 400, 120);
        var joinBox = joining.Transform.GetChild(0);
        Label(joinBox, "Text", "MENU_JOINING", 20, 10, 260, 100, 28, TextAnchor.MiddleCenter, bold: true);
        Button(joinBox, "Close", "MENU_CLOSE", 280, 35, 100, 50, QuietColor, () => joining.SetActive(false), 18).AsBack();
        menu.InboxSearch = joining;

        var rate = Popup(canvas, "RatePopUp", 390, 250, 500, 220);
        var rateBox = rate.Transform.GetChild(0);
        Label(rateBox, "Text", "MENU_RATE_TITLE", 20, 20, 460, 90, 30, TextAnchor.MiddleCenter, bold: true);
        Button(rateBox, "Rate", "MENU_RATE", 40, 130, 190, 60, PlayColor, () => { menu.rateGame(); rate.SetActive(false); });
        // Writes 0 under the rating key before closing. Esc does the same, because MenuBack
        // presses this button.
        Button(rateBox, "Later", "MENU_LATER", 270, 130, 190, 60, QuietColor, () => { Prefs.SetInt(MultiplayerMenu.RatedGameKey, 0); rate.SetActive(false); }).AsBack();
        menu.ratePopUp = rate;
    }
}
