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
    private static GameObject BuildProfilePanel(Transform canvas, MultiplayerMenu menu)
    {
        var shade = Popup(canvas, "ProfilePanel", 240, 100, 800, 520);
        var box = shade.Transform.Find("Box")!;
        Label(box, "Title", "PROFILE_TITLE", 20, 10, 760, 50, 32, TextAnchor.MiddleCenter, bold: true).Color = GoldColor;
        var canvasManager = new GameObject("CanvasManager", canvas.GameObject.Engine).AddComponent<CanvasManager>();
        canvasManager.menu = menu;
        canvasManager.nickNameText = Plain(box, "Name", "", 170, 64, 440, 40, 28, TextAnchor.MiddleCenter, bold: true);
        var naming = BuildNamePanel(canvas, menu);
        Button(box, "RenameButton", "NAME_CHANGE", 630, 66, 130, 36, ButtonColor, naming.Open, 18);

        Label(box, "LevelCaption", "PROFILE_LEVEL", 40, 112, 160, 36, 22);
        canvasManager.profileLevelText = Plain(box, "Level", "", 200, 112, 80, 36, 26, TextAnchor.MiddleLeft, bold: true);
        var track = Panel(box, "XPBar", 290, 118, 360, 24, new Rgba(0.2f, 0.23f, 0.32f));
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
        canvasManager.profileNextLevel = Plain(box, "NextLevel", "", 660, 112, 100, 36, 26, TextAnchor.MiddleCenter, bold: true);

        var statTexts = Column(box, 40, 200, 240,
        [
            ("PROFILE_XP", "XP"), ("PROFILE_WINS", "Wins"), ("PROFILE_LOSES", "Loses"),
            ("PROFILE_KILLS", "Kills"), ("PROFILE_DEATHS", "Deaths"), ("PROFILE_ASSISTS", "Assists"),
        ]);
        (canvasManager.profileXPText, canvasManager.profileWinsText, canvasManager.profileLosesText,
            canvasManager.profileKillsText, canvasManager.profileDeathsText, canvasManager.profileAssistsText) =
            (statTexts[0], statTexts[1], statTexts[2], statTexts[3], statTexts[4], statTexts[5]);

        var counterTexts = Column(box, 420, 220, 640,
        [
            ("PROFILE_PASS", "SeasonPass"), ("PROFILE_MISSIONS", "Missions"), ("PROFILE_DAILY_WINS", "DailyWins"),
            ("PROFILE_HEROES", "Heroes"), ("PROFILE_TICKETS", "Tickets"), ("PROFILE_MATCH_COINS", "MatchCoins"),
        ]);
        (canvasManager.seasonPassText, canvasManager.missionsText, canvasManager.dailyWinsText,
            canvasManager.numberUnlockedHeroes, canvasManager.ticketsText, canvasManager.coinsTextMatch1) =
            (counterTexts[0], counterTexts[1], counterTexts[2], counterTexts[3], counterTexts[4], counterTexts[5]);

        Button(box, "Close", "MENU_CLOSE", 300, 446, 200, 56, QuietColor, () => shade.SetActive(false));
        return shade;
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
    }

    /// <summary>A column of captioned values, one row of 44 units each from y = 166; returns the value texts in order.</summary>
    private static Text[] Column(Transform box, float captionX, float captionWidth, float valueX, (string Key, string Name)[] rows)
    {
        var texts = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 166 + i * 44;
            Label(box, rows[i].Name + "Caption", rows[i].Key, captionX, y, captionWidth, 40, 22);
            texts[i] = Plain(box, rows[i].Name, "", valueX, y, 120, 40, 24, TextAnchor.MiddleRight, bold: true);
        }
        return texts;
    }
}
