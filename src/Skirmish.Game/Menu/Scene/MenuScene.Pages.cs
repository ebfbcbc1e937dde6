/*
 * Builds the area between the top bar and the bottom edge: five pages in one view, and a bar with
 * a button for each. Pages are numbered from 1, and that number is both the index into
 * MenuOptimization.contents and the argument of changePage, so the two must stay in step. The
 * builders store the controls that change at run time in MultiplayerMenu or in the page's own
 * component, and connect button presses to methods there. The whole panel is left hidden at the
 * end.
 */
using System.Numerics;
using Skirmish.Game.Online;
using Skirmish.Game.Replay;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The five pages and the page buttons.
public static partial class MenuScene
{
    /// <summary>
    /// The view spans y 96 to 626: 12 below the top bar, which ends at 84, and 10 above the page
    /// bar, which starts at 636. Change these numbers together with the bars.
    /// </summary>
    private const float PageTop = 96;
    private const float PageHeight = 530;

    private static void BuildPages(Transform canvas, MultiplayerMenu menu)
    {
        var panel = Group(canvas, "MenuPanel", 0, 0, 1280, 720);
        menu.MenuPanel = panel;
        var view = Group(panel.Transform, "MenuView", 0, PageTop, 1280, PageHeight);
        menu.MenuView = view;
        var optimization = view.AddComponent<MenuOptimization>();
        // Six slots for five pages: slot 0 stays null so that the page number can be used directly
        // as the index. Build later looks for the ShopScreen in slot 1, and HeroStage shows the
        // hero on page 3.
        optimization.contents = new GameObject?[6];
        optimization.contents[1] = BuildShop(view.Transform, menu);
        optimization.contents[2] = BuildHeroes(view.Transform, menu);
        optimization.contents[3] = BuildBattle(view.Transform, menu);
        optimization.contents[4] = BuildClan(view.Transform, menu);
        optimization.contents[5] = BuildRanking(view.Transform, menu);
        menu.optimization = optimization;

        var bar = Panel(panel.Transform, "PageBar", 0, 636, 1280, 84, new Rgba(0.06f, 0.07f, 0.12f, 0.92f), "rect");
        // The order must match the slots above, since position i opens page i + 1. The captions
        // double as the object names.
        string[] keys = ["MENU_PAGE_SHOP", "MENU_PAGE_HEROES", "MENU_PAGE_BATTLE", "MENU_PAGE_CLAN", "MENU_PAGE_MATCH"];
        var pages = new Button[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // A copy for each pass, because the lambda runs long after the loop. Capturing i
            // itself would leave all the buttons sharing its final value, 5.
            var page = i + 1;
            pages[i] = Button(bar.Transform, keys[i], keys[i], 20 + i * 250, 12, 240, 60, QuietColor, () => menu.changePage(page), 24);
        }
        (menu.shopB, menu.heroesB, menu.battleB, menu.clanB, menu.matchB) = (pages[0], pages[1], pages[2], pages[3], pages[4]);
        panel.SetActive(false);
    }

    /// <summary>
    /// Lays out the six cards and registers each card's texts and button in HeroesPage under its
    /// hero number. Level and equip captions are plain texts, because HeroesPage.Redraw rewrites
    /// them from the profile.
    /// </summary>
    private static GameObject BuildHeroes(Transform view, MultiplayerMenu menu)
    {
        var page = Group(view, "Heroes", 0, 0, 1280, PageHeight);
        var list = page.AddComponent<HeroesPage>();
        list.menu = menu;
        for (var hero = 0; hero < 6; hero++)
        {
            // Three cards to a row: hero 4 has column 4 % 3 = 1 and row 4 / 3 = 1, so it stands at
            // x 470, y 270.
            var x = 90 + hero % 3 * 380;
            var y = 20 + hero / 3 * 250;
            var card = Panel(page.Transform, "Hero" + hero, x, y, 340, 230, PanelColor);
            Plain(card.Transform, "Name", HeroesPage.NameOf(hero), 20, 14, 300, 50, 32, TextAnchor.MiddleCenter, bold: true);
            list.levels[hero] = Plain(card.Transform, "Level", "", 20, 70, 300, 40, 24, TextAnchor.MiddleCenter);
            // The lambda needs its own copy. With hero captured, every press would ask for hero 6,
            // which has no card.
            var h = hero;
            var equip = Button(card.Transform, "Equip", "", 70, 140, 200, 60, ButtonColor, () => list.Equip(h));
            list.equipButtons[hero] = equip;
            list.equipCaptions[hero] = Plain(equip.Transform, "Caption", "", 6, 0, 188, 60, 24, TextAnchor.MiddleCenter, bold: true);
        }
        // Created after the cards so that it is drawn over them. It is not hidden here; whoever
        // holds menu.lockHeroes decides when it goes.
        var locked = Panel(page.Transform, "LockHeroes", 0, 0, 1280, PageHeight, new Rgba(0.02f, 0.03f, 0.06f, 0.82f), "rect");
        Label(locked.Transform, "LockText", "MENU_HEROES_LOCKED", 140, 200, 1000, 80, 36, TextAnchor.MiddleCenter, bold: true);
        menu.lockHeroes = locked;
        return page;
    }

    /// <summary>
    /// Builds the page with the play buttons. The online and the bot groups share one rectangle,
    /// and the replay list, the search box and the no-players notice lie over the page until they
    /// are needed.
    /// </summary>
    private static GameObject BuildBattle(Transform view, MultiplayerMenu menu)
    {
        var page = Group(view, "Battle", 0, 0, 1280, PageHeight);
        var start = Group(page.Transform, "StartItem", 440, 0, 400, PageHeight);
        menu.startTransform = start.GetComponent<RectTransform>();
        Button(page.Transform, "Training", "MENU_TRAINING", 40, 40, 320, 80, ButtonColor, menu.LoadTraining, 28);
        menu.invitationButton = Button(page.Transform, "Invite", "MENU_INVITE", 40, 140, 320, 64, QuietColor, menu.Invite);
        Button(page.Transform, "Inbox", "MENU_INBOX", 40, 220, 320, 64, QuietColor, () => { menu.clearInvites(); menu.ShowInvites(); });
        // The saved recordings of the last matches: a row opens one in the replay scene.
        var replays = ReplayList.Build(page.Transform, Vector2.Zero);
        // MenuBack looks for a Button on the same object as the marker, so the marker goes on the
        // parent of the close caption, not on the caption. Nothing is added if either is missing.
        replays.closeText?.Transform.Parent?.GameObject.AddComponent<BackButton>();
        Button(page.Transform, "Replays", "MENU_REPLAYS", 40, 300, 320, 64, QuietColor, () => replays.GameObject.SetActive(!replays.GameObject.ActiveSelf));

        AddGreeting(page.Transform);
        var online = Group(page.Transform, "RealTimeMultiplayer", 900, 250, 340, 250);
        // The argument tells the two modes apart: 0 for this button, 1 for the crown button below.
        Button(online.Transform, "PlayTDM", "MENU_PLAY_TDM", 0, 0, 340, 100, PlayColor, () => menu.startMP(0), 28);
        Button(online.Transform, "PlayCrown", "MENU_PLAY_CROWN", 0, 120, 340, 100, PlayColor, () => menu.startMP(1), 28);
        menu.RealTimeMultiplayer = online;

        // Takes the same place as the online group, so only one of the two should be active at a
        // time. The online group is the one shown at first.
        var fake = Group(page.Transform, "FakeMultiplayer", 900, 250, 340, 250);
        Button(fake.Transform, "PlayBots", "MENU_PLAY_BOTS", 0, 0, 340, 110, PlayColor, menu.startTrainning, 28);
        Label(fake.Transform, "OnlineHint", "MENU_ONLINE_AFTER", 0, 124, 340, 80, 20, TextAnchor.UpperCenter);
        fake.SetActive(false);
        menu.FakeMultiplayer = fake;

        var searching = Panel(page.Transform, "Searching", 400, 400, 480, 120, PanelColor);
        var spinner = Panel(searching.Transform, "Spinner", 20, 30, 60, 60, PlayColor, "ring");
        spinner.AddComponent<SearchSpinner>();
        Label(searching.Transform, "SearchTitle", "MENU_SEARCHING", 96, 8, 360, 44, 26, bold: true);
        menu.matchmakingText = Plain(searching.Transform, "Status", "", 96, 56, 220, 44, 20);
        // As a back button it also lets Esc cancel the search while the box is on show.
        var cancel = Button(searching.Transform, "Cancel", "MENU_CANCEL", 320, 60, 140, 48, QuietColor, menu.cancelMP, 20).AsBack();
        menu.cancelMatch = cancel.GameObject;
        searching.SetActive(false);
        menu.loadingImg = searching;

        // Ends at y 380, which leaves 20 above the search box at 400, so both can be seen
        // together.
        var notice = Panel(page.Transform, "PanelTrainning", 400, 290, 480, 90, new Rgba(0.16f, 0.3f, 0.2f, 0.95f));
        Label(notice.Transform, "Text", "MENU_NO_PLAYERS", 20, 10, 440, 70, 24, TextAnchor.MiddleCenter, bold: true);
        notice.SetActive(false);
        menu.panelTrainning = notice;
        return page;
    }

    private static GameObject BuildRanking(Transform view, MultiplayerMenu menu)
    {
        // The parameter is unused; it keeps the signature the same as that of the other page
        // builders.
        _ = menu;
        var page = Group(view, "Ranking", 0, 0, 1280, PageHeight);
        var board = Panel(page.Transform, "Leaderboard", 40, 10, 580, 510, PanelColor);
        Label(board.Transform, "Title", "MENU_LEADERBOARD", 20, 8, 540, 50, 30, TextAnchor.MiddleCenter, bold: true);
        var leaderboard = board.AddComponent<LeaderboardManager>();
        // Ten rows, 43 apart: the last starts at 66 + 9 * 43 = 453 and ends at 493, inside the
        // board's 510. Only the name and score are kept in the arrays, as the rank number never
        // changes.
        for (var i = 0; i < 10; i++)
        {
            Plain(board.Transform, "Rank" + i, (i + 1) + ".", 30, 66 + i * 43, 50, 40, 22);
            leaderboard.usernamesglobal[i] = Plain(board.Transform, "Name" + i, "", 80, 66 + i * 43, 320, 40, 22);
            leaderboard.scoresGlobal[i] = Plain(board.Transform, "Score" + i, "", 400, 66 + i * 43, 150, 40, 22, TextAnchor.MiddleRight);
        }
        var achievements = Panel(page.Transform, "Achievements", 660, 10, 580, 510, PanelColor);
        Label(achievements.Transform, "Title", "MENU_ACHIEVEMENTS", 20, 8, 540, 50, 30, TextAnchor.MiddleCenter, bold: true);
        var panel = page.AddComponent<AchievementsPanel>();
        // The two components sit on different objects, the leaderboard on its board and this one
        // on the page, so the link is set by hand.
        panel.leaderboard = leaderboard;
        // Eight rows, 54 apart: the last starts at 448 and ends at 496, again inside the 510.
        for (var i = 0; i < 8; i++)
        {
            panel.achievementRows[i] = Plain(achievements.Transform, "Achievement" + i, "", 30, 70 + i * 54, 520, 48, 22);
        }
        return page;
    }
}
