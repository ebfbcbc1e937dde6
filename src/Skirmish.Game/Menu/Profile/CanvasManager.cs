using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The menu's counters and the profile panel: currencies, the pass and mission counters, the heroes' upgrade points
/// and the account statistics (level, experience bar, wins, losses, kills, deaths, assists). One per process: a
/// second one removes its own object. It redraws on the first frame the profile has a record after
/// <see cref="triggerUpdate"/> (the menu calls it when it refreshes); every widget is optional.
/// </summary>
public sealed class CanvasManager : Component
{
    /// <summary>The heroes whose upgrade points the counters show.</summary>
    public const int UpgradeHeroes = 8;

    public static CanvasManager? instance;

    public ProfileManager? profile;
    public Text? coinsText;
    public Text? gemsText;
    public Text? levelText;
    public Text? nickNameText;
    public Text? seasonPassText;
    public Text? dailyWinsText;
    public Text? missionsText;
    public Text? ticketsText;
    public Text? coinsTextMatch1;
    public Text? coinsTextMatch2;
    public Text? profileLevelText;
    public Text? profileXPText;
    public Text? profileWinsText;
    public Text? profileLosesText;
    public Text? profileKillsText;
    public Text? profileDeathsText;
    public Text? profileAssistsText;
    public Text? profileXPTextBar;
    public Text? profileNextLevel;
    public Slider? profileXPBar;
    public GameObject? coinsDouble;
    public GameObject? xpDouble;
    public Text? timeLeftCoins;
    public Text? timeLeftXP;
    public Text? seasonBPassText;
    public Button? seasonBPassB;
    public Text? numberUnlockedHeroes;

    /// <summary>The upgrade-point texts of heroes 0 to 7 (Evie, Skully, Brock, Brain, then heroes 4 to 7).</summary>
    public Text?[] upgradePoints = new Text?[UpgradeHeroes];

    public MultiplayerMenu? menu;
    public bool updated;

    private bool _started;

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    protected override void Start()
    {
        profile ??= ProfileManager.instance;
        _started = true;
        if (menu != null)
        {
            menu.Refreshed += triggerUpdate;
        }
        if (profile != null)
        {
            profile.CountersChanged += updateTexts;
        }
        if (profile?.playerData != null)
        {
            updateTexts();
        }
    }

    protected override void OnDestroy()
    {
        if (menu != null)
        {
            menu.Refreshed -= triggerUpdate;
        }
        if (profile != null)
        {
            profile.CountersChanged -= updateTexts;
        }
        SceneSingleton.Release(ref instance, this);
    }

    protected override void Update()
    {
        profile ??= ProfileManager.instance;
        if (!_started || updated || profile?.playerData == null)
        {
            return;
        }
        updateTexts();
        updateProfilePanel();
        updated = true;
    }

    /// <summary>Makes the next frame with a record redraw the counters and the profile panel.</summary>
    public void triggerUpdate() => updated = false;

    /// <summary>Redraws the counters from the profile's record (nothing without one).</summary>
    public void updateTexts()
    {
        var p = profile ?? ProfileManager.instance;
        var d = p?.playerData;
        if (p == null || d == null)
        {
            return;
        }
        Set(coinsText, Number(d.coins));
        Set(gemsText, Number(d.gems));
        Set(levelText, Number(d.level));
        Set(ticketsText, Number(d.tickets));
        Set(nickNameText, d.name ?? "");
        seasonBPassB?.GameObject.SetActive(!d.goldPass);
        Set(seasonBPassText, CanvasCounters.Counter(d.passTier, 10));
        Set(seasonPassText, CanvasCounters.Counter(p.getLastPassLevel() + 1, SeasonPassData.Levels));
        Set(dailyWinsText, CanvasCounters.Counter(d.dailyWins, 3));
        Set(missionsText, CanvasCounters.Counter(p.getTotalMissionsDone(), MissionsData.Count));
        Set(numberUnlockedHeroes, CanvasCounters.Counter(p.getNumberHeroes(), 6));
        for (var hero = 0; hero < upgradePoints.Length && hero < d.heroes.Count; hero++)
        {
            Set(upgradePoints[hero], CanvasCounters.Counter(p.getHeroeUpgradePoints(hero), 10));
        }
        // A badge shows while its boost runs; once the clock ends the boost the next redraw hides it, so an ended
        // boost is not still advertised.
        coinsDouble?.SetActive(d.doubleCoins);
        xpDouble?.SetActive(d.doubleXP);
        Set(coinsTextMatch1, CanvasCounters.Counter(d.dailyCoins1, 100));
        Set(coinsTextMatch2, CanvasCounters.Counter(d.dailyCoins2, 250));
    }

    /// <summary>Redraws the profile panel: level, experience and its bar, and the account's match statistics.</summary>
    public void updateProfilePanel()
    {
        var p = profile ?? ProfileManager.instance;
        var d = p?.playerData;
        if (p == null || d == null)
        {
            return;
        }
        Set(profileLevelText, Number(d.level));
        Set(profileXPText, Number(d.xp));
        Set(profileWinsText, Number(p.getWins()));
        Set(profileLosesText, Number(p.getLoses()));
        Set(profileKillsText, Number(p.getKills()));
        Set(profileDeathsText, Number(p.getDeaths()));
        Set(profileAssistsText, Number(p.getAssists()));
        Set(profileXPTextBar, CanvasCounters.Counter(d.xp, p.nextXPToLevelUp));
        Set(profileNextLevel, Number(d.level + 1));
        if (profileXPBar != null)
        {
            profileXPBar.Value = CanvasCounters.XpFraction(d.xp, p.nextXPToLevelUp);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
