using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Scenes;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

/// <summary>
/// The way from an offline match back to the main menu: a small "Menu" button in the top-left corner that fades to
/// "Menu" through the match hub (speed 0.4, the team colour), or directly when the scene has no hub.
/// </summary>
public static class MenuReturnButton
{
    public static Button Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = Canvas(engine, "Menu Return UI", 3);
        return Button(canvas.Transform, "MenuReturn", "MENU_BACK", 16, 16, 130, 48, new Rgba(0.1f, 0.12f, 0.2f, 0.8f), () =>
        {
            if (engine.FindObjectOfType<GameManager>() is { } hub)
            {
                hub.LoadMenu();
            }
            else
            {
                engine.Service<SceneFader>().FadeToScene(MenuScene.Name, Rgba.Black, 0.4f);
            }
        }, 22);
    }
}
