/*
 * Builds the online match's interface in code as three canvases whose sort orders stack them: the
 * match HUD at 20, the lobby at 30 and the results at 40. Build creates them in that scene, stores
 * the texts, columns and panels in the manager and the hub, and lets those two write to them and
 * switch them on during play. The private helpers make the repeated pieces: lobby tiles, score
 * boxes, crown prompts, kill notices and results buttons. Components receive their references
 * before their panels are switched off, and the lobby and HUD canvases are left active.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// The online match's screens, drawn through the engine's UI: the lobby (status, clock, own team, opponents and
/// participants not yet sorted), the match HUD (clock, score boxes, crown prompts, kill notices), the start
/// countdown, the end panel and the results screen with the rewards. Wires them into the match object and the hub.
/// </summary>
public static class MatchScreens
{
    /// <summary>
    /// Blue has two meanings: the own side in the lobby header and the hold prompt, and the left
    /// score box whatever team the player is on. Red is its counterpart for opponents, the recover
    /// prompt, the right box and the defeat text.
    /// </summary>
    private static readonly Rgba Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Rgba Red = new(0.95f, 0.3f, 0.3f);
    private static readonly Rgba Dark = new(0.05f, 0.06f, 0.1f, 0.9f);

    /// <summary>Builds every screen (inside the scene's build) and returns the lobby's status line.</summary>
    public static Text Build(Engine engine, MultiplayerManager manager, GameManager hub, WeaponsConfig weapons)
    {
        Rgba HeroColor(int h) => weapons.Look(h).AccentColor;
        // Only Objective is titled as crown capture; every other mode, training included, falls
        // through to the team deathmatch title.
        var title = manager.gameSettings == MultiplayerManager.GameSettings.Objective ? MatchTexts.Get(MatchTexts.CrownCapture) : MatchTexts.Get(MatchTexts.TeamDeathmatch);

        // ----- lobby -----
        var lobby = new GameObject("CanvasLobby", engine);
        lobby.AddComponent(new Canvas { SortOrder = 30 });
        UiParts.Panel(UiParts.Fill(lobby.Transform, "LobbyBackground"), new Rgba(0.08f, 0.1f, 0.16f, 0.96f), "");
        UiParts.Label(lobby.Transform, "LobbyTitle", title, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 60), 44, bold: true);
        // Starts empty and is handed back to the caller, which owns what it says; the manager gets
        // no reference to it here.
        var status = UiParts.Label(lobby.Transform, "LobbyStatus", "", new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(1100, 36), 22, color: new Rgba(0.8f, 0.85f, 0.95f));
        manager.timerLobbyText = UiParts.Label(lobby.Transform, "TimerLobby", "", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(300, 50), 36, bold: true, color: new Rgba(1f, 0.85f, 0.3f));
        UiParts.Label(lobby.Transform, "TeamHeader", MatchTexts.Get(MatchTexts.YourTeam), new Vector2(0.5f, 1f), new Vector2(-320, -205), new Vector2(400, 34), 26, bold: true, color: Blue);
        UiParts.Label(lobby.Transform, "EnemyHeader", MatchTexts.Get(MatchTexts.Opponents), new Vector2(0.5f, 1f), new Vector2(320, -205), new Vector2(400, 34), 26, bold: true, color: Red);
        // The columns must exist before the tiles: the local player's tile is parented to this one
        // further down. Own team and opponents sit 320 left and right of the centre, so two
        // columns of 400 leave 240 between them.
        manager.lobbyParentTeam = UiParts.Column(lobby.Transform, "LobbyParentTeam", new Vector2(0.5f, 1f), new Vector2(-320, -235), new Vector2(400, 300));
        manager.lobbyParent = UiParts.Column(lobby.Transform, "LobbyParent", new Vector2(0.5f, 1f), new Vector2(320, -235), new Vector2(400, 300));
        manager.waitingParent = UiParts.Column(lobby.Transform, "WaitingParent", new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(1200, 170));
        // The waiting row is made as a column and then turned sideways. The lookup relies on
        // Column having added a LayoutGroup; without one this line fails. Three tiles of 380 take
        // 1140 of the 1200 width.
        manager.waitingParent.GetComponent<LayoutGroup>()!.Axis = LayoutAxis.Horizontal;
        manager.canvasLobby = lobby;
        var cancel = UiParts.Widget(lobby.Transform, "LobbyCancel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(260, 64));
        // The panel is the button's surface, so it has to accept the pointer for the click to
        // reach the Button on the same object.
        UiParts.Panel(cancel, new Rgba(0.3f, 0.33f, 0.42f)).RaycastTarget = true;
        UiParts.Label(cancel.Transform, "LobbyCancelText", MatchTexts.Get(MatchTexts.Cancel), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 64), 26, bold: true);
        // The queue is looked up at the click and not while building, so one added to the
        // manager's object afterwards is still found. With no queue, as in a match against bots,
        // the click does nothing.
        cancel.AddComponent<Button>().OnClick.AddListener(() => manager.GameObject.GetComponent<MatchQueue>()?.CancelSearch());
        // The factory captures the engine and the hero colours, so the manager can make a tile for
        // any participant by naming only the column it belongs in.
        manager.TileFactory = column => Tile(engine, column, HeroColor);
        // The local player's tile does not wait for a participant message; it is created at once
        // in the own team's column.
        manager.myPlayerLobby = Tile(engine, manager.lobbyParentTeam.Transform, HeroColor);

        // ----- match HUD -----
        var hud = new GameObject("MatchHud", engine);
        hud.AddComponent(new Canvas { SortOrder = 20 });
        var clockBox = UiParts.Widget(hud.Transform, "ClockBox", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(150, 54));
        UiParts.Panel(clockBox, new Rgba(0f, 0f, 0f, 0.5f));
        // Shows the manager's clock as it stands at build time, so the box is not blank before the
        // first update of the text.
        manager.timerText = UiParts.Label(clockBox.Transform, "TimerText", ClockText.Of(manager.gameClock), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 54), 34, bold: true);
        // The score boxes span 90 to 230 on either side of the centre and the clock box reaches
        // 75, which leaves a gap of 15. Both texts start empty; in crown mode ShowCrownPrompt
        // writes the seconds left, for example "18" at 12 of 30.
        manager.scoreBlueText = ScoreBox(hud, "ScoreBlue", -160, Blue);
        manager.scoreRedText = ScoreBox(hud, "ScoreRed", 160, Red);
        // The three prompts occupy the same place under the clock. They do not cover each other
        // because MatchRules.Crown sets exactly one of its Hold, Recover and Capture flags for a
        // frame.
        manager.captureText = Prompt(hud, "CaptureText", MatchTexts.Get(MatchTexts.TakeCrown), new Rgba(1f, 0.85f, 0.3f));
        manager.holdText = Prompt(hud, "HoldText", MatchTexts.Get(MatchTexts.HoldCrown), Blue);
        manager.recoverText = Prompt(hud, "RecoverText", MatchTexts.Get(MatchTexts.RecoverCrown), Red);
        // The two notices are 56 high and start 80 and 150 below the top, so the first ends at 136
        // and both can be visible together.
        manager.notification = Notice(hud, "Notification", -80, new Rgba(0.15f, 0.45f, 0.2f, 0.85f), HeroColor);
        manager.notificationEnemy = Notice(hud, "NotificationEnemy", -150, new Rgba(0.5f, 0.12f, 0.12f, 0.85f), HeroColor);

        // ----- start countdown and end panel -----
        var countdown = UiParts.Widget(hud.Transform, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(240, 180));
        UiParts.Panel(countdown, new Rgba(0f, 0f, 0f, 0.45f));
        // The "4" matches the countdown's starting time of 4 s, so the label is already right
        // before the first Update rounds the remaining time up.
        var countLabel = UiParts.Label(countdown.Transform, "CountdownLabel", "4", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 180), 110, bold: true);
        countdown.AddComponent(new MultiplayerCountdown { label = countLabel });
        // Kept off until the match is due to start, because the component counts down in Update
        // and would otherwise begin play by itself after 4 s.
        countdown.SetActive(false);
        hub.Countdown = countdown;
        var end = UiParts.Widget(hud.Transform, "CountdownEnd", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(620, 160));
        UiParts.Panel(end, Dark);
        // Left empty because MultiplayerEnd.SetWin writes the outcome; it should be called before
        // the panel is seen.
        var endLabel = UiParts.Label(end.Transform, "EndLabel", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 160), 80, bold: true, color: new Rgba(1f, 0.85f, 0.3f));
        end.AddComponent(new MultiplayerEnd { label = endLabel });
        end.SetActive(false);
        hub.CountdownEnd = end;

        // ----- results -----
        var results = new GameObject("LobbyCanvas", engine);
        results.AddComponent(new Canvas { SortOrder = 40 });
        var screen = UiParts.Fill(results.Transform, "ResultsScreen");
        UiParts.Panel(screen, new Rgba(0.08f, 0.1f, 0.16f, 0.96f), "");
        // The victory and defeat texts lie on the same spot, so only one may be active at a time.
        // LobbyResults receives both as objects, not as texts, in order to switch them.
        var win = UiParts.Label(screen.Transform, "ResultsTextWin", MatchTexts.Get(MatchTexts.Victory), new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 100), 84, bold: true, color: new Rgba(1f, 0.85f, 0.3f)).GameObject;
        var lost = UiParts.Label(screen.Transform, "ResultsTextLost", MatchTexts.Get(MatchTexts.Defeat), new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 100), 84, bold: true, color: Red).GameObject;
        var summary = UiParts.Label(screen.Transform, "Summary", "", new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(1100, 40), 26);
        var portraits = UiParts.HeroIcons(screen.Transform, "Portrait", new Vector2(0.5f, 0.5f), new Vector2(-300, -10), 200, HeroColor);
        var selected = screen.AddComponent(new PlayerSelected { playerPortraits = portraits });
        var bonus = UiParts.Widget(screen.Transform, "BonusPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(160, -10), new Vector2(520, 260));
        UiParts.Panel(bonus, new Rgba(0f, 0f, 0f, 0.35f));
        // Adds one reward line and returns its value text, still empty. The caption names the
        // objects while the key selects the displayed wording. Rows are 58 apart: row 0 is centred
        // 40 below the panel's top and row 3 at 214, so its lower edge at 239 stays inside the
        // height of 260.
        Text Reward(string caption, string key, int row)
        {
            UiParts.Label(bonus.Transform, caption, MatchTexts.Get(key), new Vector2(0f, 1f), new Vector2(170, -40 - row * 58), new Vector2(300, 50), 28, TextAnchor.MiddleLeft);
            return UiParts.Label(bonus.Transform, caption + "Value", "", new Vector2(1f, 1f), new Vector2(-90, -40 - row * 58), new Vector2(160, 50), 32, TextAnchor.MiddleRight, bold: true, color: new Rgba(1f, 0.85f, 0.3f));
        }
        var gold = Reward("Coins", MatchTexts.Coins, 0);
        var account = Reward("Experience", MatchTexts.Experience, 1);
        var heroXp = Reward("Hero points", MatchTexts.HeroPoints, 2);
        var pass = Reward("Pass keys", MatchTexts.PassKeys, 3);
        bonus.SetActive(false);
        // "Play again" plays the same match scene again (online: queues for the same mode); "Menu" leaves for the menu.
        var withMenu = engine.Scenes.IsRegistered(MenuSceneName);
        // Alone, the button is centred. With a menu scene registered the two sit at -170 and 170,
        // and at 320 wide they keep a gap of 20.
        ResultsButton(screen, "PlayAgain", MatchTexts.Get(MatchTexts.PlayAgain), withMenu ? -170 : 0, new Rgba(0.2f, 0.5f, 0.9f), () => PlayAgain(engine, manager));
        if (withMenu)
        {
            ResultsButton(screen, "ResultsMenu", MatchTexts.Get(MatchTexts.BackToMenu), 170, new Rgba(0.3f, 0.33f, 0.42f), () => ToMenu(engine, manager, hub));
        }
        var lobbyResults = results.AddComponent(new LobbyResults
        {
            resultsScreen = screen,
            resultsTextWin = win,
            resultsTextLost = lost,
            goldReward = gold,
            xpAccountReward = account,
            xpHeroReward = heroXp,
            passReward = pass,
            bonusPanel = bonus,
            playerSelected = selected,
            summaryText = summary,
            timerHeader = hud,
        });
        // Both the inner screen and its canvas are switched off, so showing the results takes
        // activating both.
        screen.SetActive(false);
        results.SetActive(false);
        // The manager and the hub share this one component; MultiplayerEnd reaches it through the
        // hub when its wait is over.
        manager.lobbyResults = lobbyResults;
        hub.lobbyResults = lobbyResults;
        hub.lobbyCanvas = results;
        return status;
    }

    /// <summary>The name of the menu scene the results screen leads back to.</summary>
    public const string MenuSceneName = "Menu";

    /// <summary>
    /// Both results buttons differ only in name, text, offset from the centre, colour and action;
    /// size and height above the bottom edge are fixed here so that they line up.
    /// </summary>
    private static void ResultsButton(GameObject screen, string name, string text, float x, Rgba color, Action click)
    {
        var button = UiParts.Widget(screen.Transform, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 60), new Vector2(320, 70));
        UiParts.Panel(button, color).RaycastTarget = true;
        UiParts.Label(button.Transform, name + "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 70), 30, bold: true);
        button.AddComponent<Button>().OnClick.AddListener(click);
    }

    /// <summary>The online match queues again for its mode; a match against bots (no queue) starts over.</summary>
    private static void PlayAgain(Engine engine, MultiplayerManager manager)
    {
        if (manager.GameObject.GetComponent<MatchQueue>() is { } queue)
        {
            queue.PlayAgain();
            return;
        }
        engine.Scenes.LoadScene(engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Leaves the room before the menu loads, while the manager and its queue still exist. Without
    /// a queue there is no room to leave and only the menu is loaded.
    /// </summary>
    private static void ToMenu(Engine engine, MultiplayerManager manager, GameManager hub)
    {
        Log.Line("results: back to the menu");
        manager.GameObject.GetComponent<MatchQueue>()?.LeaveRoom();
        hub.LoadMenu();
    }

    /// <summary>
    /// Makes one participant's tile. A null column is allowed and leaves the tile without a parent.
    /// </summary>
    private static LobbyPlayer Tile(Engine engine, Transform? column, Func<int, Rgba> heroColor)
    {
        var obj = new GameObject("LobbyPlayer", engine);
        if (column != null)
        {
            obj.Transform.SetParent(column, false);
        }
        // The tile gets its own rectangle before any child is added, since the icons and labels
        // are placed relative to its left edge.
        obj.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(380, 76) });
        UiParts.Panel(obj, new Rgba(1f, 1f, 1f, 0.1f));
        var portraits = UiParts.HeroIcons(obj.Transform, "Portrait", new Vector2(0f, 0.5f), new Vector2(42, 0), 60, heroColor);
        var name = UiParts.Label(obj.Transform, "NameID", "Player", new Vector2(0f, 0.5f), new Vector2(235, 14), new Vector2(290, 34), 24, TextAnchor.MiddleLeft, bold: true);
        var detail = UiParts.Label(obj.Transform, "Detail", "", new Vector2(0f, 0.5f), new Vector2(235, -18), new Vector2(290, 28), 18, TextAnchor.MiddleLeft, color: new Rgba(0.8f, 0.85f, 0.95f));
        var tile = obj.AddComponent(new LobbyPlayer { imageLayers = portraits, nameID = name, detailText = detail });
        // Comes after the icon layers are assigned, so that the tile shows a portrait state from
        // the start.
        tile.updatePortrait();
        return tile;
    }

    /// <summary>
    /// The coloured box takes the name with "Box" added and the text inside keeps the plain name;
    /// the returned text is what the manager updates.
    /// </summary>
    private static Text ScoreBox(GameObject hud, string name, float x, Rgba color)
    {
        var box = UiParts.Widget(hud.Transform, name + "Box", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -12), new Vector2(140, 54));
        UiParts.Panel(box, color.WithAlpha(0.8f));
        return UiParts.Label(box.Transform, name, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 54), 30, bold: true);
    }

    /// <summary>
    /// Returns the whole panel and not its label, because the wording is fixed and only its
    /// visibility changes during play.
    /// </summary>
    private static GameObject Prompt(GameObject hud, string name, string text, Rgba color)
    {
        var obj = UiParts.Widget(hud.Transform, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(620, 40));
        UiParts.Panel(obj, new Rgba(0f, 0f, 0f, 0.45f));
        UiParts.Label(obj.Transform, name + "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 40), 24, bold: true, color: color);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The victim's side mirrors the killer's: its icon is 26 and its name 120 from the right edge.
    /// In the 420 wide panel that puts the victim's name at 230 to 370, just after the arrow.
    /// </summary>
    private static KillNotice Notice(GameObject hud, string name, float y, Rgba color, Func<int, Rgba> heroColor)
    {
        var obj = UiParts.Widget(hud.Transform, name, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16, y), new Vector2(420, 56));
        UiParts.Panel(obj, color);
        // Icon (6..46 from its edge), name (50..190), arrow (190..230): a long name ends before the icon or the arrow.
        var killer = UiParts.Label(obj.Transform, "KilledBy", "", new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(140, 40), 20, TextAnchor.MiddleLeft, bold: true);
        var killed = UiParts.Label(obj.Transform, "Killed", "", new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(140, 40), 20, TextAnchor.MiddleRight, bold: true);
        UiParts.Label(obj.Transform, "Arrow", "»", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(40, 40), 30, bold: true);
        var notice = obj.AddComponent(new KillNotice
        {
            killerText = killer,
            killedText = killed,
            killerIcons = UiParts.HeroIcons(obj.Transform, "Killer", new Vector2(0f, 0.5f), new Vector2(26, 0), 40, heroColor),
            killedIcons = UiParts.HeroIcons(obj.Transform, "Victim", new Vector2(1f, 0.5f), new Vector2(-26, 0), 40, heroColor),
        });
        // Hidden until there is a kill to report; the manager keeps the component and can reach
        // the panel through it.
        obj.SetActive(false);
        return notice;
    }
}
