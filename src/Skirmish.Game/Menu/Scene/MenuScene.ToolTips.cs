using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The tool tips: a "?" on the top bar beside the level, the coins and the gems opens a short note under the bar
// (on a canvas above the pages); the next press anywhere closes every open note.
public static partial class MenuScene
{
    public const string LevelTip = "LevelTip";
    public const string CoinsTip = "CoinsTip";
    public const string GemsTip = "GemsTip";

    private static readonly Rgba TipColor = new(0.12f, 0.14f, 0.22f, 0.97f);

    private static void BuildToolTips(Transform canvas, MultiplayerMenu menu)
    {
        var bar = menu.TopInfo!.Transform;
        menu.toolTips =
        [
            ToolTip(canvas, bar, menu, LevelTip, 210, 46, "MENU_TIP_LEVEL"),
            ToolTip(canvas, bar, menu, CoinsTip, 724, 27, "MENU_TIP_COINS"),
            ToolTip(canvas, bar, menu, GemsTip, 944, 27, "MENU_TIP_GEMS"),
        ];
    }

    private static GameObject ToolTip(Transform canvas, Transform bar, MultiplayerMenu menu, string name, float x, float y, string key)
    {
        const float Width = 560;
        var tip = Panel(canvas, name, Math.Clamp(x - Width / 2f, 8f, 1280f - Width - 8f), 92, Width, 92, TipColor);
        Label(tip.Transform, "Line0", key + "_0", 16, 8, Width - 32, 38, 20);
        Label(tip.Transform, "Line1", key + "_1", 16, 46, Width - 32, 38, 20);
        tip.SetActive(false);
        Button(bar, name + "Button", "MENU_TIP_BUTTON", x, y, 30, 30, QuietColor, () =>
        {
            menu.closeToolTips();
            tip.SetActive(true);
            menu.OpenTool();
        }, 20);
        return tip;
    }
}
