using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The profile panel (opened from the avatar in the top bar): account level and experience bar, match statistics,
// the pass, mission and hero counters, all kept current by the CanvasManager.
public static partial class MenuScene
{
    private static GameObject BuildProfilePanel(Transform canvas, MultiplayerMenu menu, ShopScreen? shop)
    {
        var shade = Popup(canvas, "ProfilePanel", 240, 56, 800, 612);
        var box = shade.Transform.Find("Box")!;
        Label(box, "Title", "PROFILE_TITLE", 20, 10, 760, 50, 32, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        var canvasManager = new GameObject("CanvasManager", canvas.GameObject.Engine).AddComponent<CanvasManager>();
        canvasManager.menu = menu;
        canvasManager.nickNameText = Plain(box, "Name", "", 170, 60, 440, 40, 28, TextAnchor.MiddleCenter, bold: true);
        var naming = BuildNamePanel(canvas, menu);
        Button(box, "RenameButton", "NAME_CHANGE", 630, 62, 130, 36, ButtonColor, naming.Open, 18);

        Label(box, "LevelCaption", "PROFILE_LEVEL", 40, 106, 160, 36, 22);
        canvasManager.profileLevelText = Plain(box, "Level", "", 200, 106, 80, 36, 26, TextAnchor.MiddleLeft, bold: true);
        var track = Panel(box, "XPBar", 290, 112, 360, 24, new Rgba(0.2f, 0.23f, 0.32f));
        var fill = Panel(track.Transform, "Fill", 0, 0, 360, 24, PlayColor);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.Stretch();
        fillRect.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        var bar = track.AddComponent<Slider>();
        bar.FillRect = fillRect;
        bar.Interactable = false;
        bar.Value = 0f;
        canvasManager.profileXPBar = bar;
        canvasManager.profileXPTextBar = Plain(track.Transform, "XPText", "", 0, 0, 360, 24, 18, TextAnchor.MiddleCenter, bold: true);
        canvasManager.profileNextLevel = Plain(box, "NextLevel", "", 660, 106, 100, 36, 26, TextAnchor.MiddleCenter, bold: true);

        var statTexts = Column(box, 40, 200, 240,
        [
            ("PROFILE_XP", "XP"), ("PROFILE_WINS", "Wins"), ("PROFILE_LOSES", "Loses"),
            ("PROFILE_KILLS", "Kills"), ("PROFILE_DEATHS", "Deaths"), ("PROFILE_ASSISTS", "Assists"),
            ("PROFILE_PASS_KEYS", "PassKeys"),
        ]);
        (canvasManager.profileXPText, canvasManager.profileWinsText, canvasManager.profileLosesText,
            canvasManager.profileKillsText, canvasManager.profileDeathsText, canvasManager.profileAssistsText,
            canvasManager.seasonBPassText) =
            (statTexts[0], statTexts[1], statTexts[2], statTexts[3], statTexts[4], statTexts[5], statTexts[6]);

        var counterTexts = Column(box, 420, 220, 640,
        [
            ("PROFILE_PASS", "SeasonPass"), ("PROFILE_MISSIONS", "Missions"), ("PROFILE_DAILY_WINS", "DailyWins"),
            ("PROFILE_HEROES", "Heroes"), ("PROFILE_TICKETS", "Tickets"), ("PROFILE_MATCH_COINS", "MatchCoins"),
            ("PROFILE_CROWN_COINS", "CrownCoins"),
        ]);
        (canvasManager.seasonPassText, canvasManager.missionsText, canvasManager.dailyWinsText,
            canvasManager.numberUnlockedHeroes, canvasManager.ticketsText, canvasManager.coinsTextMatch1,
            canvasManager.coinsTextMatch2) =
            (counterTexts[0], counterTexts[1], counterTexts[2], counterTexts[3], counterTexts[4], counterTexts[5], counterTexts[6]);

        UpgradePointsRow(box, canvasManager, 40, 480);
        if (menu.TopInfo != null)
        {
            BoostBadges(menu.TopInfo.Transform, canvasManager);
        }

        // The gold pass for whoever does not own it yet: the shop's offer, through the confirmation pop-up.
        var goldPass = ShopCatalog.Load().Offers(6).FirstOrDefault(o => o.Kind == PopupConfirmation.PurchaseSettings.BattlePass);
        canvasManager.seasonBPassB = Button(box, "GoldPassButton", "PROFILE_GET_GOLD_PASS", 150, 546, 240, 56, PlayColor, () =>
        {
            if (shop != null && goldPass != null)
            {
                shop.Open(goldPass);
            }
        }, 22);
        Button(box, "Close", "MENU_CLOSE", 410, 546, 240, 56, QuietColor, () => shade.SetActive(false)).AsBack();
        return shade;
    }

    /// <summary>
    /// The running boosts, just under the top bar on the right: "×2 XP" and "×2 coins" with the time left, shown while
    /// a boost runs. The time-left labels are the clock's (<see cref="TimeManager"/> writes them).
    /// </summary>
    private static void BoostBadges(Transform bar, CanvasManager canvasManager)
    {
        GameObject Badge(string name, string key, string icon, Rgba colour, float x, out Text left)
        {
            var badge = Panel(bar, name, x, 88, 206, 30, new Rgba(0.1f, 0.12f, 0.18f, 0.92f));
            badge.GetComponent<Image>()!.RaycastTarget = false;
            Icon(badge.Transform, icon, colour, 4, 3, 24);
            Label(badge.Transform, "Caption", key, 30, 0, 70, 30, 16, TextAnchor.MiddleLeft, bold: true).Color = colour;
            left = Plain(badge.Transform, "TimeLeft", "", 100, 0, 102, 30, 14, TextAnchor.MiddleRight);
            badge.SetActive(false);
            return badge;
        }

        canvasManager.xpDouble = Badge("XPDouble", "PROFILE_BOOST_XP", "bolt", new Rgba(0.5f, 1f, 0.55f), 840, out var xpLeft);
        canvasManager.coinsDouble = Badge("CoinsDouble", "PROFILE_BOOST_COINS", "coin", CoinColor, 1054, out var coinsLeft);
        canvasManager.timeLeftXP = xpLeft;
        canvasManager.timeLeftCoins = coinsLeft;
        if (bar.GameObject.Engine.FindObjectOfType<TimeManager>() is { } clock)
        {
            clock.doubleXPLabel = xpLeft;
            clock.doubleCoinsLabel = coinsLeft;
        }
    }

    /// <summary>The heroes' upgrade points ("n/10") in one row of cells, one per hero.</summary>
    private static void UpgradePointsRow(Transform box, CanvasManager canvasManager, float x, float y)
    {
        Label(box, "UpgradePointsCaption", "PROFILE_UPGRADE_POINTS", x, y - 34, 720, 30, 20, TextAnchor.MiddleLeft);
        for (var hero = 0; hero < CanvasManager.UpgradeHeroes; hero++)
        {
            // Heroes 6 and 7 are reserved: their counters exist but have no cell.
            if (hero >= 6)
            {
                continue;
            }
            var cell = Panel(box, "UpgradePoints" + hero, x + hero * 122, y, 114, 54, new Rgba(0.16f, 0.19f, 0.28f));
            cell.GetComponent<Image>()!.RaycastTarget = false;
            Icon(cell.Transform, "key", new Rgba(0.55f, 0.95f, 0.7f), 6, 6, 20);
            Plain(cell.Transform, "Hero", HeroesPage.NameOf(hero), 28, 2, 82, 24, 15, TextAnchor.MiddleLeft);
            canvasManager.upgradePoints[hero] = Plain(cell.Transform, "Points", "", 6, 26, 102, 26, 20, TextAnchor.MiddleCenter, bold: true);
        }
    }

    /// <summary>The avatar and name in the top bar open the profile panel.</summary>
    private static void AddProfileButton(MultiplayerMenu menu, GameObject profilePanel)
    {
        if (menu.TopInfo == null)
        {
            return;
        }
        Button(menu.TopInfo.Transform, "ProfileButton", "", 10, 6, 470, 72, new Rgba(1f, 1f, 1f, 0.04f), () =>
        {
            profilePanel.SetActive(true);
            CanvasManager.instance?.triggerUpdate();
        });
        // The level's "?" lies inside the avatar-and-name area: it stays above the profile button to take its press.
        foreach (var tip in menu.toolTips)
        {
            menu.TopInfo.Transform.Find((tip?.Name ?? "") + "Button")?.SetSiblingIndex(int.MaxValue);
        }
    }

    /// <summary>A column of captioned values, one row of 40 units each from y = 160; returns the value texts in order.</summary>
    private static Text[] Column(Transform box, float captionX, float captionWidth, float valueX, (string Key, string Name)[] rows)
    {
        var texts = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 160 + i * 40;
            Label(box, rows[i].Name + "Caption", rows[i].Key, captionX, y, captionWidth, 40, 22);
            texts[i] = Plain(box, rows[i].Name, "", valueX, y, 120, 40, 24, TextAnchor.MiddleRight, bold: true);
        }
        return texts;
    }
}
