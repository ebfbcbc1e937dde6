using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The rename pop-up of the profile panel: the name field, its rules, the outcome line, save and close.
public static partial class MenuScene
{
    /// <summary>The battle page's greeting, with the player's name (<see cref="ChangeHeroName"/>).</summary>
    private static void AddGreeting(Transform page)
    {
        var greeting = Label(page, "Greeting", "PROFILE_GREETING", 880, 150, 360, 60, 26, TextAnchor.MiddleCenter, bold: true);
        greeting.Color = GoldColor;
        greeting.GameObject.AddComponent<ChangeHeroName>();
    }

    private static NameChange BuildNamePanel(Transform canvas, MultiplayerMenu menu)
    {
        var shade = Popup(canvas, "NamePanel", 340, 200, 600, 330);
        var box = shade.Transform.Find("Box")!;
        Label(box, "Title", "NAME_TITLE", 20, 14, 560, 44, 30, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        var back = Panel(box, "NameField", 60, 74, 480, 56, new Rgba(0.16f, 0.18f, 0.26f));
        var label = Plain(back.Transform, "Text", "", 16, 0, 448, 56, 28, TextAnchor.MiddleLeft, bold: true);
        label.BestFit = false;
        var field = back.AddComponent<TextField>();
        field.Label = label;
        field.Background = back.GetComponent<Image>();
        field.Placeholder = "";
        var rules = Label(box, "Rules", "NAME_RULES", 60, 136, 480, 30, 18, TextAnchor.MiddleCenter);
        rules.Color = new Rgba(0.7f, 0.74f, 0.85f);
        var status = Plain(box, "Status", "", 30, 172, 540, 56, 20, TextAnchor.MiddleCenter);

        // On an object of its own that stays active: closing the pop-up does not stop a change under way.
        var naming = new GameObject("NameChange", canvas.GameObject.Engine).AddComponent<NameChange>();
        naming.menu = menu;
        naming.panel = shade;
        naming.field = field;
        naming.statusText = status;
        naming.saveButton = Button(box, "Save", "NAME_SAVE", 90, 246, 200, 60, PlayColor, naming.Submit);
        Button(box, "Close", "MENU_CLOSE", 310, 246, 200, 60, QuietColor, naming.Close).AsBack();
        field.OnSubmit.AddListener(naming.Submit);
        field.OnCancel.AddListener(naming.Close);
        return naming;
    }
}
