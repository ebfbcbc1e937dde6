/*
 * Builds the strip across the top of the menu and gives its texts to a TopBar component. It needs
 * the finished settings panel for its button, and it must run before BuildToolTips, which places
 * its buttons on menu.TopInfo. The bar is left hidden.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The top bar: avatar, name, level, coins, gems and the settings button.
public static partial class MenuScene
{
    private static void BuildTopBar(Transform canvas, MultiplayerMenu menu, Skirmish.Platform.Core.GameObject settingsPanel)
    {
        var bar = Panel(canvas, "TopInfo", 0, 0, 1280, 84, new Rgba(0.06f, 0.07f, 0.12f, 0.92f), "rect");
        menu.profilePic = Picture(bar.Transform, "Avatar", 14, 10, 64, 64, new Rgba(0.35f, 0.4f, 0.55f));
        menu.usernameText = Plain(bar.Transform, "Name", "", 92, 8, 380, 38, 28, TextAnchor.MiddleLeft, bold: true);
        // Ends at x 204, which leaves room for the level's tip button at 210.
        var level = Plain(bar.Transform, "Level", "", 92, 46, 112, 30, 20);
        level.Color = GoldColor;
        // Created before the amount so that it lies behind it. The text ends at 720, short of the
        // tip button that stands at 724 on the same background.
        Panel(bar.Transform, "CoinsBack", 560, 18, 200, 48, new Rgba(0.2f, 0.18f, 0.1f, 0.9f));
        var coins = Plain(bar.Transform, "Coins", "", 572, 18, 148, 48, 24, TextAnchor.MiddleCenter, bold: true);
        coins.Color = GoldColor;
        Panel(bar.Transform, "GemsBack", 780, 18, 200, 48, new Rgba(0.1f, 0.16f, 0.25f, 0.9f));
        var gems = Plain(bar.Transform, "Gems", "", 792, 18, 148, 48, 24, TextAnchor.MiddleCenter, bold: true);
        gems.Color = new Rgba(0.55f, 0.85f, 1f);
        Button(bar.Transform, "SettingsButton", "MENU_SETTINGS", 1060, 16, 200, 52, QuietColor, () => settingsPanel.SetActive(true));
        var top = bar.AddComponent<TopBar>();
        top.menu = menu;
        // The same text object is held by both the menu and TopBar, so a change through either
        // shows here.
        top.nameText = menu.usernameText;
        top.levelText = level;
        top.coinsText = coins;
        top.gemsText = gems;
        bar.SetActive(false);
        menu.TopInfo = bar;
    }
}
