/*
 * Builds two views of the season: the clan page, with its mission rows and pass button, and the
 * full-window pass screen, which stays hidden until that button is pressed. Each view carries its
 * own SeasonScreen, whose fields the builders fill with labels, bars and buttons; its Redraw then
 * writes the profile's values into them, which is why many texts start empty. The views are linked
 * only by the object name that OpenPass searches for. Prizes are read from the SeasonPassManager
 * once, while the cells are built.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The clan page's season: the missions with their collect buttons, the pass button with its counters, and the
// season-pass screen with its 30 level cells.
public static partial class MenuScene
{
    /// <summary>
    /// The loop index ties a row together: it becomes Mission.id and the slot in both missions and
    /// missionBars. SeasonScreen.Redraw passes a bar's slot to getMissionPercent, so reordering one
    /// without the others would show another mission's progress.
    /// </summary>
    private static GameObject BuildClan(Transform view, MultiplayerMenu menu)
    {
        _ = menu;
        var page = Group(view, "Clan", 0, 0, 1280, PageHeight);
        var season = page.AddComponent<SeasonScreen>();
        // The empty key makes Button skip its own caption, which would span the whole button and
        // run over the icons; a narrower one is added beside the star instead.
        var passButton = Button(page.Transform, "PassButton", "", 20, 10, 200, 150, new Rgba(0.35f, 0.26f, 0.08f), () => OpenPass(page.Engine));
        Icon(passButton.Transform, "star", GoldColor, 10, 10, 60);
        Label(passButton.Transform, "Caption", "PASS_TITLE", 74, 8, 120, 60, 22, TextAnchor.MiddleCenter, bold: true);
        Icon(passButton.Transform, "key", new Rgba(0.55f, 0.95f, 0.7f), 12, 80, 26);
        season.keysText = Plain(passButton.Transform, "Keys", "", 44, 76, 60, 34, 22, TextAnchor.MiddleLeft, bold: true);
        season.levelText = Plain(passButton.Transform, "Levels", "", 110, 76, 80, 34, 22, TextAnchor.MiddleRight, bold: true);
        season.keysBar = Bar(passButton.Transform, "KeysBar", 12, 120, 176, 14, new Rgba(0.55f, 0.95f, 0.7f));

        var box = Panel(page.Transform, "Missions", 240, 4, 1020, 516, PanelColor);
        Label(box.Transform, "Title", "MENU_MISSIONS", 30, 4, 960, 44, 30, TextAnchor.MiddleCenter, bold: true);
        var missions = new Mission?[MissionsData.Count];
        var bars = new Image?[MissionsData.Count];
        for (var m = 0; m < MissionsData.Count; m++)
        {
            // Rows are 52 high at steps of 57, leaving a gap of 5: row 0 starts at 52, below the
            // title, and row 7 spans 451 to 503 in a box 516 high.
            var y = 52 + m * 57;
            var row = Group(box.Transform, "Mission" + m, 20, y, 980, 52);
            var mission = row.AddComponent<Mission>();
            mission.id = m;
            var title = Plain(row.Transform, "Title", "", 0, 0, 520, 52, 22);
            // The callback runs long after the loop, and a for loop's closures share one m, which
            // ends at MissionsData.Count; this copy keeps each row's own number.
            var id = m;
            // The row's other redraws come from the profile; its title also follows a change of language.
            title.GameObject.AddComponent<LanguageListener>().OnChange = () => title.Value = ProfileTexts.MissionTitle(id);
            mission.titleMission = title;
            bars[m] = Bar(row.Transform, "Bar", 530, 18, 200, 16, PlayColor);
            mission.completeBarText = Plain(row.Transform, "Count", "", 740, 0, 90, 52, 20, TextAnchor.MiddleCenter);
            var block = Group(row.Transform, "Collect", 840, 4, 140, 44);
            var collect = Button(block.Transform, "CollectButton", "MISSION_COLLECT", 0, 0, 140, 44, PlayColor, mission.collectMissionBonus, 20);
            mission.collecteBonus = collect;
            mission.bonusBlock = block;
            // Shares its rectangle with the collect block, so showing both would put this text
            // over the button. Mission receives both objects, and this one starts hidden.
            var done = Label(row.Transform, "Collected", "MISSION_COLLECTED", 840, 4, 140, 44, 20, TextAnchor.MiddleCenter, bold: true);
            done.Color = new Rgba(0.5f, 1f, 0.55f);
            done.GameObject.SetActive(false);
            mission.bonusCollected = done.GameObject;
            missions[m] = mission;
        }
        season.missions = missions;
        season.missionBars = bars;
        // The rows are handed over only if the manager already exists when the page is built; one
        // created later gets nothing from here.
        if (MissionsManager.instance is { } manager)
        {
            manager.missions = [.. missions.Where(x => x != null).Select(x => x!)];
        }
        return page;
    }

    /// <summary>A horizontal bar: a dark track and a fill whose amount the code sets.</summary>
    private static Image Bar(Transform parent, string name, float x, float y, float w, float h, Rgba color)
    {
        // The track goes in before the fill, which has the same rectangle and must lie on top.
        // SeasonScreen later sets the fill between 0 and 1: 3 keys of 10 give 0.3.
        Panel(parent, name + "Track", x, y, w, h, new Rgba(0.05f, 0.06f, 0.1f, 0.9f), "rect");
        var fill = Panel(parent, name, x, y, w, h, color, "rect").GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The search runs at each press, so the clan page may be built before the pass screen; with no
    /// match, nothing happens. The name must equal the one used in BuildPassScreen. Activation also
    /// refreshes the screen, because SeasonScreen.OnEnable calls goToLevel and Redraw.
    /// </summary>
    private static void OpenPass(Engine engine)
    {
        foreach (var screen in engine.Objects.Where(o => o.Name == "SeasonPassScreen"))
        {
            screen.SetActive(true);
        }
    }

    /// <summary>The season-pass screen: key bar, gold badge, 30 cells (10 a row) with both prizes, collect and buy buttons.</summary>
    private static void BuildPassScreen(Engine engine, SeasonPassManager manager, ShopScreen? shop)
    {
        var canvas = Canvas(engine, "Pass UI", 15);
        var screen = Panel(canvas.Transform, "SeasonPassScreen", 0, 0, 1280, 720, new Rgba(0.05f, 0.06f, 0.1f, 0.97f), "rect");
        var season = screen.AddComponent<SeasonScreen>();
        var pass = screen.AddComponent<BattlePass>();
        // The clan page leaves this field null, so only this screen scrolls to a level when
        // enabled.
        season.pass = pass;
        // Both colours are equal, so they don't tell locked cells from unlocked ones; the state
        // text written by SeasonScreen does.
        pass.unlockedColor = PanelColor;
        pass.lockedColor = PanelColor;
        Icon(screen.Transform, "star", GoldColor, 30, 14, 56);
        Label(screen.Transform, "Title", "PASS_TITLE", 96, 14, 300, 56, 34, bold: true);
        Icon(screen.Transform, "key", new Rgba(0.55f, 0.95f, 0.7f), 420, 22, 40);
        season.keysBar = Bar(screen.Transform, "KeysBar", 470, 34, 260, 18, new Rgba(0.55f, 0.95f, 0.7f));
        // Stored in the BattlePass and not in season.keysText, so SeasonScreen.Redraw leaves this
        // label alone and updates just the bar and the level count.
        pass.xpText = Plain(screen.Transform, "Keys", "", 740, 20, 80, 44, 24, TextAnchor.MiddleLeft, bold: true);
        season.levelText = Plain(screen.Transform, "Levels", "", 830, 20, 100, 44, 24, TextAnchor.MiddleLeft, bold: true);
        var badge = Panel(screen.Transform, "GoldBadge", 940, 18, 150, 48, new Rgba(0.45f, 0.34f, 0.06f));
        Label(badge.Transform, "Text", "PASS_GOLD", 0, 0, 150, 48, 22, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        badge.SetActive(false);
        pass.goldBadge = badge;
        Button(screen.Transform, "Close", "MENU_CLOSE", 1110, 16, 150, 52, QuietColor, () => screen.SetActive(false), 22).AsBack();

        Label(screen.Transform, "FreeRow", "PASS_FREE", 30, 96, 300, 30, 20).Color = new Rgba(0.8f, 0.85f, 0.95f);
        // One row of level cells in a horizontal scroll view, centred on the next level to reach when the screen opens.
        var viewport = Panel(screen.Transform, "LevelsView", 30, 130, 1220, 490, new Rgba(0f, 0f, 0f, 0.01f), "rect");
        // With 30 levels the content is 30 × 150 = 4500 units wide, while the viewport shows 1220,
        // about eight cells at a time.
        var content = Group(viewport.Transform, "LevelsContent", 0, 0, PassCellStride * SeasonPassData.Levels, 490);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Vertical = false;
        pass.autoScroll = scroll;
        for (var i = 0; i < SeasonPassData.Levels; i++)
        {
            var cell = Panel(content.Transform, "Level" + i, i * PassCellStride, 0, PassCellWidth, PassCellHeight, PanelColor);
            var inner = Group(cell.Transform, "Inner", 0, 0, PassCellWidth, PassCellHeight);
            Plain(inner.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 6, PassCellWidth, 40, 30, TextAnchor.MiddleCenter, bold: true);
            var reached = Panel(inner.Transform, "Reached", 4, 4, PassCellWidth - 8, PassCellHeight - 8, new Rgba(0.3f, 0.8f, 0.45f, 0.22f));
            reached.GetComponent<Image>()!.RaycastTarget = false;
            reached.SetActive(false);
            // Both prize lists need an entry for each level, since a shorter one would fail here;
            // a null entry is fine and gives an empty backing.
            PrizeIcon(inner.Transform, manager.silverPrizes[i], 24, 110);
            PrizeIcon(inner.Transform, manager.goldPrizes[i], 24, 280, gold: true);
            season.cellStates[i] = Plain(inner.Transform, "State", "", 0, PassCellHeight - 50, PassCellWidth, 30, 18, TextAnchor.MiddleCenter);
            // A strip 6 high along the cell's bottom edge. Redraw shows it just on the centred
            // cell, and only while that level is still locked.
            season.highlights[i] = Panel(cell.Transform, "NextFrame", 0, PassCellHeight - 6, PassCellWidth, 6, GoldColor, "rect").GetComponent<Image>();
            pass.levels[i] = cell.GetComponent<RectTransform>();
        }
        // Redraw enables this button only while HasPrizes finds a reached level with something
        // left to collect.
        season.collectPass = Button(screen.Transform, "CollectPrizes", "PASS_COLLECT", 360, 648, 260, 58, PlayColor, manager.checkHasPrizes, 24);
        Button(screen.Transform, "BuyGold", "PASS_BUY_GOLD", 660, 648, 260, 58, new Rgba(0.45f, 0.34f, 0.06f), () =>
        {
            // The catalogue is loaded at each press. Without a gold-pass offer or a shop page, the
            // press does nothing.
            var offer = ShopCatalog.Load().Offers(6).FirstOrDefault(o => o.Kind == PopupConfirmation.PurchaseSettings.BattlePass);
            if (offer != null && shop != null)
            {
                shop.Open(offer);
            }
        }, 24);
        // Hidden last, once the fields are filled, so that the next activation runs OnEnable
        // against a complete screen.
        screen.SetActive(false);
    }

    /// <summary>
    /// The stride must stay above the width or cells overlap; the difference of 10 is the gap. Cell
    /// 3 spans 450 to 590 and cell 4 starts at 600.
    /// </summary>
    private const float PassCellWidth = 140;
    private const float PassCellHeight = 470;
    private const float PassCellStride = 150;

    private static void PrizeIcon(Transform cell, BattlePrize? prize, float x, float y, bool gold = false)
    {
        // The backing is drawn before the prize is checked, so levels without one keep the same
        // layout. With x = 24 it spans 18 to 121 of the 140-wide cell, nearly centred.
        var back = Panel(cell, gold ? "Gold" : "Free", x - 6, y - 2, 103, 50, gold ? new Rgba(0.35f, 0.27f, 0.06f) : new Rgba(0.16f, 0.19f, 0.28f));
        back.GetComponent<Image>()!.RaycastTarget = false;
        if (prize == null || prize.type == BattlePrize.PrizeType.Nothing)
        {
            return;
        }
        // For skins and heroes the quantity picks a colour and is no amount. Types without an arm
        // of their own, tickets included, get the ticket icon, so a new prize type needs its own
        // arm to look different.
        var (icon, color) = prize.type switch
        {
            BattlePrize.PrizeType.Gold => ("coin", CoinColor),
            BattlePrize.PrizeType.Gems => ("gem", GemColor),
            BattlePrize.PrizeType.HeroeXP => ("key", new Rgba(0.55f, 0.95f, 0.7f)),
            BattlePrize.PrizeType.Emote => ("emote", new Rgba(1f, 0.6f, 0.8f)),
            BattlePrize.PrizeType.Skin => ("skin", SkinColor(prize.quantity)),
            BattlePrize.PrizeType.Heroe => ("hero", SkinColor(prize.quantity * 2)),
            _ => ("ticket", new Rgba(0.95f, 0.5f, 0.4f)),
        };
        Icon(back.Transform, icon, color, 4, 4, 42);
        // Only countable prizes show a number, such as "x50" for 50 gold; a new countable type
        // must be added here too, or its label stays blank.
        var amount = prize.type is BattlePrize.PrizeType.Gold or BattlePrize.PrizeType.Gems or BattlePrize.PrizeType.HeroeXP or BattlePrize.PrizeType.Ticket
            ? "x" + prize.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        Plain(back.Transform, "Amount", amount, 48, 4, 52, 42, 16, TextAnchor.MiddleLeft, bold: true);
    }
}
